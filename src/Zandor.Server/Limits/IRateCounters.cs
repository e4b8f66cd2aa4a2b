namespace Zandor.Server.Limits;

/// <summary>
/// Fixed-window counters by scope and key (an address, a player at an address, an operator's failed tokens). Where
/// several instances share one ledger the counters are shared too, so N instances never allow N times a limit.
/// </summary>
public interface IRateCounters
{
    /// <summary>Counts one more event of <paramref name="key"/> in the window holding <paramref name="nowMs"/>; the count after it.</summary>
    Task<long> HitAsync(string scope, string key, long windowMs, long nowMs);

    /// <summary>Takes back one event counted by <see cref="HitAsync"/> in the same window (an attempt that turned out allowed).</summary>
    Task UndoAsync(string scope, string key, long windowMs, long nowMs);

    /// <summary>The count of <paramref name="key"/> in the window holding <paramref name="nowMs"/>, without adding to it.</summary>
    Task<long> CountAsync(string scope, string key, long windowMs, long nowMs);

    /// <summary>True when the counters are shared by every instance on the same storage.</summary>
    bool Shared { get; }
}
