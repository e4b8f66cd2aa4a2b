namespace Zandor.Server.Limits;

/// <summary>
/// The counters a request is counted in before the ledger acts on it, all counted even when an earlier one refuses
/// (a refused request still used its budget); the first one past its limit names the refusal. Where the counters
/// live in the ledger's database the store counts them in the same round trip as the operation.
/// </summary>
public sealed class RateGate(long nowMs, IReadOnlyList<RateCount> counts)
{
    public static RateGate Open(long nowMs) => new(nowMs, []);

    public long NowMs { get; } = nowMs;

    public IReadOnlyList<RateCount> Counts { get; } = counts;

    /// <summary>This gate without counters: a retry of an operation whose first try was already counted.</summary>
    public RateGate Counted() => Open(NowMs);

    /// <summary>The refusal of the counter at <paramref name="index"/>, null when the index names none (allowed).</summary>
    public string? RefusalAt(int index) => index >= 0 && index < Counts.Count ? Counts[index].Refusal : null;

    /// <summary>Counts every counter in <paramref name="counters"/>; the refusal of the first past its limit, or null.</summary>
    public async Task<string?> CountInAsync(IRateCounters counters)
    {
        ArgumentNullException.ThrowIfNull(counters);
        string? refusal = null;
        foreach (var count in Counts)
        {
            var hits = await counters.HitAsync(count.Scope, count.Key, count.WindowMs, NowMs).ConfigureAwait(false);
            refusal ??= hits > count.Limit ? count.Refusal : null;
        }

        return refusal;
    }
}
