using Zandor.Server.Limits;

namespace Zandor.Server.Game;

/// <summary>
/// Wrong operator tokens per client address: each wrong one waits longer before its answer (doubling from
/// <see cref="GameServerOptions.AdminFailureDelay"/>), and after <see cref="GameServerOptions.AdminFailuresPerWindow"/>
/// of them the address is refused until its window of <see cref="GameServerOptions.AdminLockoutWindow"/> ends, even
/// with the right token. The lockout is logged once, when it begins; the counts are the storage's, so every instance
/// sees them.
/// </summary>
public sealed class OperatorLockout(GameServerOptions options, IRateCounters counters, GameClock clock, ILogger<OperatorLockout> log)
{
    private const string Scope = "admin-fail";
    private static readonly TimeSpan LongestDelay = TimeSpan.FromSeconds(5);

    private long WindowMs => Math.Max(1000, (long)options.AdminLockoutWindow.TotalMilliseconds);

    /// <summary>The end of the address's lockout window (Unix ms), or null when it may try.</summary>
    public async Task<long?> LockedUntilAsync(string address)
    {
        var now = clock.NowMs;
        var failures = await counters.CountAsync(Scope, address, WindowMs, now).ConfigureAwait(false);
        return failures >= options.AdminFailuresPerWindow ? now - (now % WindowMs) + WindowMs : null;
    }

    /// <summary>Counts a wrong token and holds the answer back for the address's growing delay.</summary>
    public async Task FailedAsync(string address, CancellationToken aborted)
    {
        var now = clock.NowMs;
        var failures = await counters.HitAsync(Scope, address, WindowMs, now).ConfigureAwait(false);
        if (failures == options.AdminFailuresPerWindow)
        {
            var until = DateTimeOffset.FromUnixTimeMilliseconds(now - (now % WindowMs) + WindowMs);
            log.LogWarning("operator page: {Failures} wrong tokens from {Address}; refused until {Until:u}", failures, address, until);
        }

        var delay = options.AdminFailureDelay * Math.Pow(2, Math.Min(failures - 1, 16));
        if (delay > TimeSpan.Zero)
        {
            await Task.Delay(delay < LongestDelay ? delay : LongestDelay, aborted).ConfigureAwait(false);
        }
    }
}
