using System.Globalization;
using Zandor.Engine.Settings;

namespace Zandor.Game.Progression;

/// <summary>
/// The one rule of a change of the coin balance: the balance stays within [0, int.MaxValue], and the change that
/// really happened is stored in one commit with its line in <see cref="CoinRecords"/> and, for a gain, today's
/// count of coins gained. <see cref="CoinsSystem"/> goes through it; so do screens that run without one.
/// </summary>
public static class CoinLedger
{
    /// <summary>Adds (or, negative, takes) <paramref name="delta"/> coins; returns the new balance.</summary>
    public static int Change(SettingsStore settings, long delta, string reason, string note = "")
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(reason);
        var before = StoredProgress.Coins(settings);
        var after = (int)Math.Clamp(before + delta, 0, int.MaxValue);
        var real = after - before;
        var batch = new SettingsBatch().SetInt(ProgressKeys.NumCoins, after);
        if (real != 0)
        {
            CoinRecords.AddTo(batch, settings, CoinRecords.CoinKind, real.ToString(CultureInfo.InvariantCulture), reason, note);
            DailyTaskCounts.AddTo(batch, settings, (DailyTaskCounts.CoinsGained, real));
        }

        settings.Commit(batch);
        return after;
    }
}
