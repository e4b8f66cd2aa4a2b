namespace Zandor.Server.Game;

/// <summary>The clock of offers, days and request windows, in Unix milliseconds (tests give their own time provider).</summary>
public sealed class GameClock(TimeProvider time)
{
    private const long DayMs = 86_400_000;

    public long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Start of the UTC day holding <paramref name="nowMs"/>.</summary>
    public static long DayStart(long nowMs) => nowMs - (nowMs % DayMs);
}
