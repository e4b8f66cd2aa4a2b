/*
 * Condenses the attempts played on one level into the LevelReport that the chart and the writers
 * show. Build joins three sources: the attempts themselves, the level's own settings, and the
 * target band that DifficultyCurve gives for the level's id. Where there are no runs or no wins to
 * average over, the figure is 0 rather than NaN or an exception.
 */
using System.Globalization;
using Zandor.Game.Board.Levels;
using Zandor.LevelLab.Generation;
using Zandor.LevelLab.Simulation;

namespace Zandor.LevelLab.Reports;

public static class ReportBuilder
{
    public static LevelReport Build(Level level, string bot, IReadOnlyList<AttemptResult> runs, double seconds)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(runs);
        var wins = runs.Where(r => r.Won).ToList();
        var (low, high) = Stats.Wilson(wins.Count, runs.Count);
        var stars = new int[4];
        foreach (var w in wins)
        {
            // The star count is the index, so a win must carry 0 to 3 stars; any other number
            // throws.
            stars[w.Stars]++;
        }

        // Losses sort last as int.MaxValue. With 3 wins in 100 runs the 5% point falls on a loss,
        // and Best5PercentMoves below turns that value into null; with 40 wins it is a real move
        // count.
        var fastest = runs.Select(r => r.Won ? r.Moves : int.MaxValue).Order().ToList();
        int? best5 = runs.Count == 0 ? null : Stats.Quantile(fastest, 0.05);
        var band = DifficultyCurve.Band(level.id);
        return new LevelReport
        {
            Level = level.id,
            Bot = bot,
            Runs = runs.Count,
            Wins = wins.Count,
            WinRate = runs.Count == 0 ? 0 : (double)wins.Count / runs.Count,
            WinRateLow = low,
            WinRateHigh = high,
            BandLow = band.Low,
            BandHigh = band.High,
            LimitType = level.limitType.ToString(),
            Limit = level.limit,
            Penalty = level.penalty,
            MeanLeftOnWin = wins.Count == 0 ? 0 : wins.Average(w => w.LimitLeft),
            Stars = stars,
            MeanScore = runs.Count == 0 ? 0 : runs.Average(r => r.Score),
            MeanScoreOnWin = wins.Count == 0 ? 0 : wins.Average(w => w.Score),
            MeanReshuffles = runs.Count == 0 ? 0 : runs.Average(r => r.Reshuffles),
            TotalReshuffles = runs.Sum(r => r.Reshuffles),
            Best5PercentMoves = best5 == int.MaxValue ? null : best5,
            MeanMoves = runs.Count == 0 ? 0 : runs.Average(r => r.Moves),
            Size = string.Create(CultureInfo.InvariantCulture, $"{level.width}x{level.height}"),
            Colors = level.availableColors.Count,
            Goals = string.Join("; ", level.goals.Select(g => g.ToString())),
            StarScores = [level.score1, level.score2, level.score3],
            AttemptsPerSecond = seconds > 0 ? runs.Count / seconds : 0,
        };
    }
}
