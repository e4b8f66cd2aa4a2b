/*
 * Pins how daily task counts and coin changes land in one settings store. xUnit builds the class
 * anew for each test, so every test starts with its own store and with the day fixed through the
 * override key. Counts are written by DailyTaskCounts directly, by CoinLedger when a change is a
 * gain, and by PlayMinutes as minutes fill up. Each test then reads them back through
 * DailyTaskCounts.Count, and coin changes also through CoinRecords.List.
 */
using Zandor.Engine.Logging;
using Zandor.Engine.Settings;
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Progression;

/// <summary>The day's counts the lobby's tasks are measured by, and the coin changes that feed them and the records.</summary>
public sealed class DailyTaskCountsTests : IDisposable
{
    private readonly SettingsStore _settings = new(null, new EngineLog());

    public DailyTaskCountsTests() => Day("2027-01-03");

    public void Dispose() => _settings.Dispose();

    private void Day(string day) => _settings.SetString(DailyTaskCounts.TodayOverrideKey, day);

    [Fact]
    public void Counts_add_up_within_a_day_and_a_new_day_starts_every_kind_from_zero()
    {
        DailyTaskCounts.Add(_settings, DailyTaskCounts.LevelsWon, 1);
        DailyTaskCounts.Add(_settings, DailyTaskCounts.LevelsWon, 2);
        DailyTaskCounts.Add(_settings, DailyTaskCounts.VideosWatched, 1);
        Assert.Equal(3, DailyTaskCounts.Count(_settings, DailyTaskCounts.LevelsWon));

        // Read on another day, yesterday's counts are nothing; the first count of that day clears the others.
        Day("2027-01-04");
        Assert.Equal(0, DailyTaskCounts.Count(_settings, DailyTaskCounts.LevelsWon));
        DailyTaskCounts.Add(_settings, DailyTaskCounts.StarsCollected, 2);
        Assert.Equal(2, DailyTaskCounts.Count(_settings, DailyTaskCounts.StarsCollected));
        Assert.Equal(0, DailyTaskCounts.Count(_settings, DailyTaskCounts.VideosWatched));
        // Going back a day still reads zero: the first count on the 4th replaced what was stored
        // for the 3rd, so only one day's counts exist at a time.
        Day("2027-01-03");
        Assert.Equal(0, DailyTaskCounts.Count(_settings, DailyTaskCounts.LevelsWon));
    }

    [Fact]
    public void Several_deeds_of_one_change_on_a_new_day_all_count()
    {
        var batch = new SettingsBatch();
        // No day is stored yet, so this one call both starts the day and adds to it. If each deed
        // cleared the old counts on its own, the stars would wipe the level just counted.
        DailyTaskCounts.AddTo(batch, _settings, (DailyTaskCounts.LevelsWon, 1), (DailyTaskCounts.StarsCollected, 3), (DailyTaskCounts.BoostersUsed, 0));
        _settings.Commit(batch);
        Assert.Equal(1, DailyTaskCounts.Count(_settings, DailyTaskCounts.LevelsWon));
        Assert.Equal(3, DailyTaskCounts.Count(_settings, DailyTaskCounts.StarsCollected));
        Assert.Equal(0, DailyTaskCounts.Count(_settings, DailyTaskCounts.BoostersUsed));
        // A kind outside the known ones throws, so a mistyped name cannot quietly open a count
        // that no task reads.
        Assert.Throws<ArgumentException>(() => DailyTaskCounts.Add(_settings, "levels", 1));
    }

    [Theory]
    [InlineData(100, 30, "30", 130, 30)]
    [InlineData(100, -60, "-60", 40, 0)]
    [InlineData(20, -60, "-20", 0, 0)] // not enough: the record says what was really taken
    public void A_coin_change_stores_the_balance_its_record_and_a_gain_for_the_tasks(int before, int delta, string recorded, int after, int gained)
    {
        _settings.SetInt(ProgressKeys.NumCoins, before);
        // Change returns the new balance. With 20 coins and a change of -60 only 20 can go, so the
        // balance is 0, the record says -20 and the day's gain stays 0.
        Assert.Equal(after, CoinLedger.Change(_settings, delta, CoinReasons.BoostersBought, "note"));
        Assert.Equal(after, _settings.GetInt(ProgressKeys.NumCoins));
        Assert.Equal([("coin", recorded, CoinReasons.BoostersBought, "note")], CoinRecords.List(_settings));
        Assert.Equal(gained, DailyTaskCounts.Count(_settings, DailyTaskCounts.CoinsGained));
    }

    [Fact]
    public void A_change_of_nothing_is_not_recorded_and_the_list_keeps_the_newest_lines()
    {
        CoinLedger.Change(_settings, 0, CoinReasons.Bought);
        CoinLedger.Change(_settings, -5, CoinReasons.Spent); // the balance is 0 already
        Assert.Empty(CoinRecords.List(_settings));

        // Five changes more than the limit push the oldest lines out. The amount equals the loop
        // counter, so the first line must carry the last amount, which shows that the list runs
        // newest first.
        for (var i = 1; i <= CoinRecords.Limit + 5; i++)
        {
            CoinLedger.Change(_settings, i, "任务|奖励\n");
        }

        var list = CoinRecords.List(_settings);
        Assert.Equal(CoinRecords.Limit, list.Count);
        // The bar and the line break in the reason each come back as a space, so a title holding
        // them does not break up the stored list.
        Assert.Equal(((CoinRecords.Limit + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), "任务 奖励 "), (list[0].Amount, list[0].Title));
    }

    [Fact]
    public void Play_time_counts_whole_minutes_and_keeps_the_rest_for_later_seconds()
    {
        // 59.5 seconds give no minute, 0.5 more completes the first, and 125 add two with 5
        // seconds left over. The negative step takes no counted minute back, so the total is 3.
        var minutes = new PlayMinutes(_settings);
        minutes.Add(59.5);
        Assert.Equal(0, DailyTaskCounts.Count(_settings, DailyTaskCounts.MinutesPlayed));
        minutes.Add(0.5);
        minutes.Add(125);
        minutes.Add(-3);
        Assert.Equal(3, DailyTaskCounts.Count(_settings, DailyTaskCounts.MinutesPlayed));
    }
}
