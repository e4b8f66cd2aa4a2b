using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.LevelLab.Bots;

namespace Zandor.LevelLab.Simulation;

/// <summary>
/// Plays one attempt headless, through the game's own rules: <see cref="BoardSession"/> for the board and
/// <see cref="LevelAttempt"/> for the limit, in the order the scene runs them (action, move counted, settle, collect,
/// end test after each settle, award on a win).
/// </summary>
public static class AttemptRunner
{
    /// <summary>A limit larger than any attempt reaches: <see cref="Play"/> with it measures what each seed needs.</summary>
    public const int Unlimited = 100_000;

    /// <summary>
    /// Spreads a seed over the whole range. The seeded generator's first draws follow nearby seeds closely, so runs
    /// 0, 1, 2, ... seeded directly would not be independent games (one seed range measured a level 2.5 points easier
    /// than another).
    /// </summary>
    public static int Mix(int seed)
    {
        unchecked
        {
            var z = (uint)seed + 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            z ^= z >> 16;
            return (int)(z & 0x7FFFFFFF);
        }
    }

    /// <summary>
    /// One attempt with seed <paramref name="seed"/>; the board and the bot draw from separate generators made from
    /// it through <see cref="Mix"/>. <paramref name="limit"/> replaces the level's limit when given.
    /// </summary>
    public static AttemptResult Play(Level level, GameConfiguration configuration, IBot bot, int seed, PlayModel? model = null, int? limit = null, TextWriter? trace = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(bot);
        model ??= PlayModel.Default;
        if (limit is { } l && l != level.limit)
        {
            level = LevelFiles.Copy(level);
            level.limit = l;
        }

        var session = BoardSession.Start(level, configuration, new Random(Mix(seed)));
        var botRandom = new Random(Mix(seed ^ 0x5bd1e995));
        var attempt = new LevelAttempt(level, configuration);
        attempt.Start();

        var moves = 0;
        var reshuffles = 0;
        var reshufflesInARow = 0;
        var end = EndCheck.Playing;
        var limitNeeded = -1;
        var limitLeft = 0;

        // Time levels run on the attempt's clock as the scene runs it: a tap at most every MoveSeconds and never before
        // the board has settled, each settle's falls GravityDelay after its action and its end test SettleTime later.
        var timed = attempt.IsTimeLevel;
        var nextTap = model.MoveSeconds;
        var lastTap = 0.0;
        var settledAt = 0.0;
        var previousCheck = -1.0;
        var completedAt = double.NaN;
        bool Advance(double seconds) => timed && attempt.AdvanceTime(Math.Max(seconds, 0));
        void Note(EndCheck check)
        {
            if (check == EndCheck.Playing || end != EndCheck.Playing)
            {
                return;
            }

            end = check;
            if (check is EndCheck.Won or EndCheck.WonAwardBoosters)
            {
                limitLeft = attempt.CurrentLimit;

                // A time level needs its last tick after the goals were met and its limit to reach 0 only after the
                // end test before that, which the goals did not yet pass.
                limitNeeded = timed ? Math.Max((int)Math.Floor(completedAt) + 1, (int)Math.Floor(previousCheck) + 2) : moves;
            }
        }

        while (end == EndCheck.Playing && moves < model.MaxMoves)
        {
            var candidates = MoveFinder.Find(session.Board);
            if (candidates.Count == 0)
            {
                if (++reshufflesInARow > model.MaxReshufflesInARow)
                {
                    break;
                }

                // The scene's idle hint finds the board dead HintSeconds after the last tap and shows the reshuffle
                // popup; the new blocks come RegenerateSeconds later. The clock may run out before either.
                if (Advance(lastTap + model.HintSeconds - attempt.Clock))
                {
                    Note(attempt.CheckEndGame(session.State));
                    break;
                }

                reshuffles++;
                trace?.WriteLine("dead board: reshuffle");
                if (Advance(model.RegenerateSeconds))
                {
                    Note(attempt.CheckEndGame(session.State));
                    break;
                }

                // The scene finds a dead board through its idle hint, which samples cells from the attempt's random
                // source before the reshuffle draws the new blocks: the same draws here keep the two games equal.
                session.FindHint();
                session.Regenerate();
                nextTap = Math.Max(nextTap, settledAt + model.ReshuffleSeconds);
                if (!session.HasMove())
                {
                    // No reshuffle can mend this board: the scene ends the attempt as if the limit had run out.
                    trace?.WriteLine("the reshuffle left no move");
                    Note(attempt.EndWithoutMoves());
                }

                continue;
            }

            reshufflesInARow = 0;
            if (Advance(nextTap - attempt.Clock))
            {
                Note(attempt.CheckEndGame(session.State));
                break;
            }

            var move = bot.Choose(candidates, session, botRandom);
            if (trace != null)
            {
                trace.Write(BoardText.Render(session.Board, "\n") + "\n");
                trace.WriteLine($"move {moves + 1}: tap ({session.Board.ColumnOf(move.Index)}, {session.Board.RowOf(move.Index)}), clears {move.Destroyed.Length}; limit {attempt.CurrentLimit}, score {session.State.score}, goals left {string.Join(", ", session.Level.goals.Select(g => GoalProgress.Remaining(g, session.State)))}");
            }

            var outcome = session.Tap(move.Index);
            if (!outcome.UsesMove)
            {
                throw new InvalidOperationException($"Level {level.id}: the bot's move at cell {move.Index} did nothing ({outcome.Kind}).");
            }

            moves++;
            lastTap = attempt.Clock;
            if (double.IsNaN(completedAt) && session.GoalsComplete)
            {
                completedAt = lastTap;
            }

            nextTap = lastTap + model.MoveSeconds;
            attempt.PerformMove(true);
            var settles = 0;
            while (true)
            {
                // The clock runs out in the middle of a settle as it does in the scene: the end test comes at once.
                if (Advance(model.GravityDelaySeconds))
                {
                    Note(attempt.CheckEndGame(session.State));
                }

                session.ApplyGravity();
                if (Advance(model.SettleSeconds))
                {
                    Note(attempt.CheckEndGame(session.State));
                }

                var collected = session.CollectAtBottom().Count;
                if (collected > 0)
                {
                    attempt.PerformMove(false);
                }

                settles++;
                var before = end;
                var checkAt = attempt.Clock;
                if (double.IsNaN(completedAt) && session.GoalsComplete)
                {
                    completedAt = checkAt;
                }

                Note(attempt.CheckEndGame(session.State));
                if (!timed && before == EndCheck.Playing && end is EndCheck.Won or EndCheck.WonAwardBoosters)
                {
                    // A moves level won by a later settle of the same move needs one move more: with the limit at 0,
                    // the first settle's test already ended the level as lost.
                    limitNeeded = moves + (settles > 1 ? 1 : 0);
                }
                else if (end == EndCheck.Playing)
                {
                    previousCheck = checkAt;
                }

                if (collected == 0)
                {
                    break;
                }
            }

            // The scene takes the next tap a frame after the last settle at the earliest.
            settledAt = attempt.Clock;
            nextTap = Math.Max(nextTap, settledAt + model.SettledTapDelaySeconds);
        }

        var won = end is EndCheck.Won or EndCheck.WonAwardBoosters;
        var awarded = end == EndCheck.WonAwardBoosters ? attempt.AwardAtOnce(session) : 0;
        var score = session.State.score;
        if (trace != null)
        {
            trace.Write(BoardText.Render(session.Board, "\n") + "\n");
            trace.WriteLine($"{end} after {moves} moves, {awarded} boosters awarded, score {score}");
        }

        return new AttemptResult
        {
            Seed = seed,
            Won = won,
            Moves = moves,
            Seconds = attempt.Clock,
            LimitLeft = won ? limitLeft : 0,
            Score = score,
            Stars = won ? LevelResults.Stars(level, score) : 0,
            Reshuffles = reshuffles,
            Awarded = awarded,
            LimitNeeded = won ? limitNeeded : -1,
        };
    }
}
