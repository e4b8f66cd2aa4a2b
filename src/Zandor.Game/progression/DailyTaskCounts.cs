using System.Globalization;
using Zandor.Engine.Settings;

namespace Zandor.Game.Progression;

/// <summary>
/// What the player did today, counted where it happens (a won level, its stars, a rewarded video watched, a booster
/// taken from stock, minutes of play, coins gained). The lobby's daily tasks read these counts, so a task moves
/// whether the lobby is open or not. The counts belong to one day: the first count of a new day starts all of them
/// from 0, and a count read on another day than it was made on is 0.
/// </summary>
public static class DailyTaskCounts
{
    public const string LevelsWon = "level";
    public const string StarsCollected = "star";
    public const string VideosWatched = "video";
    public const string BoostersUsed = "booster";
    public const string MinutesPlayed = "minute";
    public const string CoinsGained = "coin";

    /// <summary>The day (yyyy-MM-dd) the stored counts belong to.</summary>
    public const string DayKey = "Lobby_CountDay";

    /// <summary>A fixed day in the settings replaces the clock's (tests and demos set it).</summary>
    public const string TodayOverrideKey = "Lobby_Today";

    public static IReadOnlyList<string> Kinds { get; } = [LevelsWon, StarsCollected, VideosWatched, BoostersUsed, MinutesPlayed, CoinsGained];

    public static string CountKey(string kind) => "Lobby_Count_" + kind;

    /// <summary>Today as "yyyy-MM-dd" on the player's clock, unless the settings fix a day.</summary>
    public static string Today(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var fixedDay = settings.GetString(TodayOverrideKey, "");
        return fixedDay.Length > 0 ? fixedDay : DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>Today's count of <paramref name="kind"/>; 0 when nothing of it was counted today.</summary>
    public static int Count(SettingsStore settings, string kind)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetString(DayKey, "") == Today(settings) ? Math.Max(settings.GetInt(CountKey(kind)), 0) : 0;
    }

    /// <summary>Counts <paramref name="amount"/> of <paramref name="kind"/> for today, committed at once.</summary>
    public static void Add(SettingsStore settings, string kind, int amount)
    {
        var batch = new SettingsBatch();
        AddTo(batch, settings, (kind, amount));
        if (batch.Count > 0)
        {
            settings.Commit(batch);
        }
    }

    /// <summary>
    /// Puts today's counts of <paramref name="deeds"/> into <paramref name="batch"/>, so they are stored with the change
    /// that caused them (a win and its counts land together or not at all). Deeds of 0 or less count nothing. All deeds
    /// of one change go in one call: the batch is not read back, so a second call would start the day over.
    /// </summary>
    public static void AddTo(SettingsBatch batch, SettingsStore settings, params (string Kind, int Amount)[] deeds)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(deeds);
        if (deeds.FirstOrDefault(d => !Kinds.Contains(d.Kind)) is { Kind: { } unknown })
        {
            throw new ArgumentException($"'{unknown}' is not a counted kind of deed", nameof(deeds));
        }

        var counted = deeds.Where(d => d.Amount > 0).ToList();
        if (counted.Count == 0)
        {
            return;
        }

        var today = Today(settings);
        var sameDay = settings.GetString(DayKey, "") == today;
        if (!sameDay)
        {
            batch.SetString(DayKey, today);
        }

        foreach (var kind in Kinds)
        {
            var before = sameDay ? Math.Max(settings.GetInt(CountKey(kind)), 0) : 0;
            var added = counted.Where(d => d.Kind == kind).Sum(d => (long)d.Amount);
            if (added > 0 || !sameDay)
            {
                batch.SetInt(CountKey(kind), (int)Math.Min(before + added, int.MaxValue));
            }
        }
    }
}
