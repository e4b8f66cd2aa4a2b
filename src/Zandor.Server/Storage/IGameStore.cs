using Zandor.Server.Limits;

namespace Zandor.Server.Storage;

/// <summary>
/// The ledger of players, envelopes and reports. Every method returns once its change is committed durably, so an
/// answer sent after it never names a change that a crash could take back.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    // Each session operation first counts the request in its gate's counters and acts only when none refuses.

    /// <summary>The player bound to the login's device, created on its first login.</summary>
    Task<Gated<PlayerState>> LoginAsync(LoginRecord login, long nowMs, RateGate gate);

    /// <summary>Offers an envelope when the rules allow it; null when the player does not exist.</summary>
    Task<Gated<PlayerState?>> LookAdAsync(int playerId, EnvelopeOffer offer, RateGate gate);

    /// <summary>Pays the waiting envelope once; null when the player does not exist.</summary>
    Task<Gated<CashResult?>> CashAsync(int playerId, long nowMs, RateGate gate);

    /// <summary>Stores one error report or analytics event (true once stored), counted first in its gate's counters.</summary>
    Task<Gated<bool>> StoreReportAsync(ReportRecord report, RateGate? gate = null);

    /// <summary>
    /// Keeps the raw reports within <paramref name="retentionDays"/> days of <paramref name="nowMs"/> (their per-day
    /// counts stay) and, where reports are partitioned by day, makes the partitions of the coming days.
    /// </summary>
    Task MaintainReportsAsync(long nowMs, int retentionDays);

    /// <summary>The figures of the operator page.</summary>
    Task<AdminSummary> SummaryAsync(long dayStartMs);
}
