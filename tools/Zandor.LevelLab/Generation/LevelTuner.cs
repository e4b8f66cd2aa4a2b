using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.LevelLab.Simulation;

namespace Zandor.LevelLab.Generation;

/// <summary>
/// Sets a level's limit and star scores from measured play. Because a bot never sees the limit, one batch played
/// without a limit tells, for every limit at once, which seeds would win: the limit is read off that distribution so
/// the win rate lands in the level's band of the curve. When no limit in the usual range does, the goals are scaled and
/// the level measured again. Star scores then come from the scores of the wins at the chosen limit: three stars for
/// about half of them.
/// </summary>
public sealed class LevelTuner
{
    private const double ScaleDown = 0.8;
    private const double ScaleUp = 1.25;

    public LevelTuner(GameConfiguration configuration, TuneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Configuration = configuration;
        Options = options ?? new TuneOptions();
    }

    public GameConfiguration Configuration { get; }

    public TuneOptions Options { get; }

    /// <summary>Tunes <paramref name="level"/> in place; returns what the tuning batch predicts.</summary>
    public TuneResult Tune(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var band = DifficultyCurve.Band(level.id);
        var time = level.limitType == LimitType.Time;
        var (preferredLow, preferredHigh) = time ? (Options.MinSeconds, Options.MaxSeconds) : (Options.MinMoves, Options.MaxMoves);
        var (hardLow, hardHigh) = time ? (Options.HardMinSeconds, Options.HardMaxSeconds) : (Options.HardMinMoves, Options.HardMaxMoves);
        var best = (Limit: -1, Rate: 0.0, Key: (double.MaxValue, double.MaxValue), Goals: GoalAmounts(level));
        var rounds = 0;
        while (rounds < Options.MaxRounds)
        {
            rounds++;
            var needs = MeasureNeeds(level);
            var last = rounds == Options.MaxRounds;
            var pick = BestLimit(needs, band, preferredLow, preferredHigh);
            var rate = WinRate(needs, pick);
            if (Distance(rate, band) > 0 && (last || !CanScale(needs, band, preferredLow, preferredHigh)))
            {
                pick = BestLimit(needs, band, hardLow, hardHigh);
                rate = WinRate(needs, pick);
            }

            var key = (Distance(rate, band), Math.Abs(rate - band.Target));
            if (key.CompareTo(best.Key) < 0)
            {
                best = (pick, rate, key, GoalAmounts(level));
            }

            if (key.Item2 <= Options.Tolerance || last)
            {
                break;
            }

            // Harder goals when even the shortest limit is won too often, easier ones when the longest is lost too
            // often; otherwise one move more or less jumps over the target, and slightly different goals move the steps.
            var factor = WinRate(needs, preferredHigh) < band.Target ? ScaleDown
                : WinRate(needs, preferredLow) > band.Target ? ScaleUp
                : rate < band.Target ? 0.9 : 1.1;
            if (!ScaleGoals(level, factor))
            {
                break;
            }
        }

        SetGoalAmounts(level, best.Goals);

        // The search picked the best of several rounds on its own seeds, which flatters the pick; fresh seeds pooled
        // with the first ones settle the limit, within two of the pick.
        var pooled = MeasureNeeds(level, Options.FirstSeed + Options.Runs).Concat(MeasureNeeds(level)).Order().ToArray();
        var limitLow = Math.Max(hardLow, best.Limit - 2);
        var limitHigh = Math.Min(hardHigh, best.Limit + 2);
        best.Limit = BestLimit(pooled, band, limitLow, limitHigh);
        best.Rate = WinRate(pooled, best.Limit);
        level.limit = best.Limit;
        var played = BatchRunner.Run(level, Configuration, Options.Bot, Options.FirstSeed, Options.Runs);
        SetStars(level, played);
        return new TuneResult(level.id, best.Limit, best.Rate, band, rounds, played.Count(r => r.Won) / (double)played.Length);
    }

    private static bool CanScale(int[] needs, (double Low, double High, double Target) band, int low, int high) =>
        WinRate(needs, high) < band.Low || WinRate(needs, low) > band.High;

    private static List<int> GoalAmounts(Level level) => [.. level.goals.Select(GoalProgress.Target)];

    private static void SetGoalAmounts(Level level, List<int> amounts)
    {
        for (var i = 0; i < level.goals.Count; i++)
        {
            switch (level.goals[i])
            {
                case ReachScoreGoal g:
                    g.score = amounts[i];
                    break;
                case CollectBlockGoal g:
                    g.amount = amounts[i];
                    break;
                case CollectBlockerGoal g:
                    g.amount = amounts[i];
                    break;
            }
        }
    }

    /// <summary>Sets only the star scores, from play at the level's own limit; gives the win rate of that play.</summary>
    public double TuneStars(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var played = BatchRunner.Run(level, Configuration, Options.Bot, Options.FirstSeed, Options.Runs);
        SetStars(level, played);
        return played.Count(r => r.Won) / (double)played.Length;
    }

    /// <summary>Least distance between two star thresholds, as a share of the bar (which fills up to the third star).</summary>
    public const double MinStarSpacing = 0.1;

    /// <summary>
    /// Star scores from the winning scores: 3 stars for about half the wins, 2 from the lowest fifth, 1 for nearly all.
    /// Where the wins' scores bunch up (a score goal ends the level as it is reached), the lower stars move down until
    /// each threshold is at least <see cref="MinStarSpacing"/> of the bar below the next, so the markers never stack.
    /// </summary>
    public static void SetStars(Level level, IReadOnlyList<AttemptResult> runs)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(runs);
        var scores = runs.Where(r => r.Won).Select(r => r.Score).Order().ToList();
        if (scores.Count == 0)
        {
            return;
        }

        var score3 = BestHalfThreshold(scores);
        var score2 = Math.Min(RoundDown(Stats(scores, 0.2)), score3 - 10);
        var score1 = RoundDown(Stats(scores, 0.03));
        foreach (var goal in level.goals.OfType<ReachScoreGoal>())
        {
            score1 = Math.Min(score1, RoundDown(goal.score));
        }

        var gap = (int)Math.Ceiling(score3 * MinStarSpacing);
        score2 = RoundDown(Math.Min(score2, score3 - gap));
        score1 = RoundDown(Math.Min(score1, score2 - gap));
        if (score1 + gap > score2 || score2 + gap > score3)
        {
            // A bar too short for the spacing (scores of a few tens): spread the stars over it evenly instead.
            (score1, score2) = (Math.Max(1, score3 / 3), Math.Max(2, score3 * 2 / 3));
        }

        (level.score1, level.score2, level.score3) = (score1, score2, score3);
    }

    private int[] MeasureNeeds(Level level, int? firstSeed = null)
    {
        var runs = BatchRunner.Run(level, Configuration, Options.Bot, firstSeed ?? Options.FirstSeed, Options.Runs, limit: AttemptRunner.Unlimited);
        return [.. runs.Select(r => r.Won ? r.LimitNeeded : int.MaxValue).Order()];
    }

    private static double WinRate(int[] sortedNeeds, int limit)
    {
        if (sortedNeeds.Length == 0)
        {
            return 0;
        }

        return FirstAtLeast(sortedNeeds, limit + 1) / (double)sortedNeeds.Length;
    }

    private static int FirstAtLeast(int[] sorted, int value)
    {
        var lo = 0;
        var hi = sorted.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (sorted[mid] < value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private static double Distance(double rate, (double Low, double High, double Target) band) =>
        rate < band.Low ? band.Low - rate : rate > band.High ? rate - band.High : 0;

    private static int BestLimit(int[] needs, (double Low, double High, double Target) band, int low, int high)
    {
        var best = low;
        var bestKey = (double.MaxValue, double.MaxValue);
        for (var limit = low; limit <= high; limit++)
        {
            var rate = WinRate(needs, limit);
            var key = (Distance(rate, band), Math.Abs(rate - band.Target));
            if (key.CompareTo(bestKey) < 0)
            {
                best = limit;
                bestKey = key;
            }
        }

        return best;
    }

    /// <summary>Scales every goal amount; false when none could change (ice and obstacles never exceed the board's).</summary>
    private static bool ScaleGoals(Level level, double factor)
    {
        var changed = false;
        var ice = level.tiles.Count(t => t.blockerType == BlockerType.Ice);
        foreach (var goal in level.goals)
        {
            switch (goal)
            {
                case ReachScoreGoal g:
                    var score = Math.Max(100, (int)Math.Round(g.score * factor / 50) * 50);
                    changed |= score != g.score;
                    g.score = score;
                    break;
                case CollectBlockGoal g:
                    var min = g.blockType == BlockType.Collectable ? 1 : 3;
                    var scaled = g.amount * factor;
                    var amount = Math.Max(min, (int)(factor < 1 ? Math.Floor(scaled) : Math.Round(scaled)));
                    if (amount == g.amount && factor > 1)
                    {
                        amount++;
                    }

                    changed |= amount != g.amount;
                    g.amount = amount;
                    break;
                case CollectBlockerGoal g:
                    var blockers = Math.Clamp((int)Math.Round(g.amount * factor), 1, ice);
                    changed |= blockers != g.amount;
                    g.amount = blockers;
                    break;
            }
        }

        return changed;
    }

    private static int BestHalfThreshold(List<int> sortedScores)
    {
        var best = RoundDown(Stats(sortedScores, 0.5));
        var bestError = double.MaxValue;
        for (var q = 0.3; q <= 0.7; q += 0.01)
        {
            foreach (var candidate in new[] { RoundDown(Stats(sortedScores, q)), RoundDown(Stats(sortedScores, q)) + 10 })
            {
                var share = sortedScores.Count(s => s >= candidate) / (double)sortedScores.Count;
                var error = Math.Abs(share - 0.5);
                if (error < bestError - 1e-12)
                {
                    best = candidate;
                    bestError = error;
                }
            }
        }

        return best;
    }

    private static int Stats(List<int> sorted, double q) => Reports.Stats.Quantile(sorted, q);

    private static int RoundDown(int score) => Math.Max(10, score / 10 * 10);
}

/// <summary>Tuning settings. Moves and seconds outside the preferred range make the tuner scale the goals first.</summary>
public sealed record TuneOptions
{
    public int Runs { get; init; } = 2000;

    /// <summary>Tuning plays its own seeds, so the report's seeds (from 0) measure the result on games it never saw.</summary>
    public int FirstSeed { get; init; } = 1_000_000;

    public string Bot { get; init; } = "goal";

    public int MinMoves { get; init; } = 12;

    public int MaxMoves { get; init; } = 45;

    public int MinSeconds { get; init; } = 30;

    public int MaxSeconds { get; init; } = 120;

    public int HardMinMoves { get; init; } = 5;

    public int HardMaxMoves { get; init; } = 80;

    public int HardMinSeconds { get; init; } = 15;

    public int HardMaxSeconds { get; init; } = 200;

    public int MaxRounds { get; init; } = 10;

    /// <summary>A round whose win rate is this close to the band's target ends the search.</summary>
    public double Tolerance { get; init; } = 0.025;
}

public sealed record TuneResult(int Level, int Limit, double PredictedWinRate, (double Low, double High, double Target) Band, int Rounds, double PlayedWinRate);
