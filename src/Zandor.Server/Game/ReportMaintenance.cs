using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>
/// Runs the reports' upkeep (retention, the coming days' partitions) when the server starts and then every hour.
/// A failed round is logged and tried again at the next.
/// </summary>
public sealed class ReportMaintenance(IGameStore store, GameServerOptions options, GameClock clock, ILogger<ReportMaintenance> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromHours(1));
        do
        {
            try
            {
                await store.MaintainReportsAsync(clock.NowMs, options.ReportRetentionDays).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogError(e, "report upkeep failed; trying again in an hour");
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false));
    }
}
