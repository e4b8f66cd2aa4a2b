using Zandor.Server.Limits;

namespace Zandor.Server.Game;

/// <summary>
/// Operator token attempts per client address. Every attempt takes a place in the address's window before its
/// token is compared, and a right token gives its place back, so however many guesses arrive at once, no more than
/// <see cref="GameServerOptions.AdminFailuresPerWindow"/> wrong ones are ever compared in a window of
/// <see cref="GameServerOptions.AdminLockoutWindow"/>; past that the address is refused, even with the right token,
/// until the window ends. Each wrong token waits longer for its answer (doubling from
/// <see cref="GameServerOptions.AdminFailureDelay"/>). The lockout is logged once, when it begins; the counts are the
/// storage's, so every instance sees them.
/// </summary>
public sealed class OperatorLockout(GameServerOptions options, IRateCounters counters, GameClock clock, ILogger<OperatorLockout> log)
{
    private const string Scope = "admin-fail";
    private static readonly TimeSpan LongestDelay = TimeSpan.FromSeconds(5);

    private long WindowMs => Math.Max(1000, (long)options.AdminLockoutWindow.TotalMilliseconds);

    /// <summary>Takes a place for one attempt: the attempt, or null with the end of the lockout (Unix ms) when there is none.</summary>
    public async Task<(Attempt? Attempt, long LockedUntilMs)> BeginAsync(string address)
    {
        var now = clock.NowMs;
        var until = now - (now % WindowMs) + WindowMs;
        var place = await counters.HitAsync(Scope, address, WindowMs, now).ConfigureAwait(false);
        return place > options.AdminFailuresPerWindow ? (null, until) : (new Attempt(address, now, place, until), until);
    }

    /// <summary>The token was right: the attempt's place goes back.</summary>
    public Task SucceededAsync(Attempt attempt) => counters.UndoAsync(Scope, attempt.Address, WindowMs, attempt.StartedMs);

    /// <summary>The token was wrong: the place stays taken, and the answer waits its turn.</summary>
    public async Task FailedAsync(Attempt attempt, CancellationToken aborted)
    {
        if (attempt.Place == options.AdminFailuresPerWindow)
        {
            log.LogWarning("operator page: {Failures} wrong tokens from {Address}; refused until {Until:u}", attempt.Place, attempt.Address, DateTimeOffset.FromUnixTimeMilliseconds(attempt.UntilMs));
        }

        var delay = options.AdminFailureDelay * Math.Pow(2, Math.Min(attempt.Place - 1, 16));
        if (delay > TimeSpan.Zero)
        {
            await Task.Delay(delay < LongestDelay ? delay : LongestDelay, aborted).ConfigureAwait(false);
        }
    }

    /// <summary>One attempt holding its place (1, 2, …) in the address's window.</summary>
    public sealed record Attempt(string Address, long StartedMs, long Place, long UntilMs);
}
