using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// The limit of one level attempt: moves or seconds left, the penalty for a tap without a match, the end-of-level
/// test after a settle, the award of remaining moves and the continue after running out.
/// <para>
/// Time runs on the attempt's own clock, moved on by <see cref="AdvanceTime"/>: the scene feeds it frame time, the
/// level lab feeds it a fixed time per move, and a test jumps it ahead. The countdown ticks at once when it starts and
/// then once a second: each tick takes a second off, and the tick that finds nothing left ends the level, so a level of
/// n seconds ends n seconds after the countdown started. A penalty stops the countdown, takes its seconds off one by
/// one every <see cref="PenaltyStepSeconds"/> and restarts it (moves levels take moves off the same way).
/// </para>
/// </summary>
public sealed class LevelAttempt
{
    /// <summary>Time between two steps of a penalty, as the limit counts down in front of the player.</summary>
    public const double PenaltyStepSeconds = 0.1;

    /// <summary>Exclusive bound of the awarded booster's flight control point (a world x), drawn after its cell.</summary>
    public const int AwardFlightControlRange = 5;

    private double _nextTick;
    private double _nextPenaltyStep;

    public LevelAttempt(Level level, GameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(configuration);
        Level = level;
        Configuration = configuration;
    }

    public Level Level { get; }

    public GameConfiguration Configuration { get; }

    public bool IsTimeLevel => Level.limitType == LimitType.Time;

    /// <summary>Moves or seconds left.</summary>
    public int CurrentLimit { get; private set; }

    public bool Started { get; private set; }

    /// <summary>The level is over (won, or the limit ran out); input is closed until a continue.</summary>
    public bool Finished { get; private set; }

    /// <summary>Remaining moves are being turned into boosters: moves, end checks and chains are switched off.</summary>
    public bool AwardingBoosters { get; private set; }

    public bool ApplyingPenalty { get; private set; }

    /// <summary>Where a running penalty stops counting down.</summary>
    public int PenaltyEnd { get; private set; }

    public bool CountdownRunning { get; private set; }

    /// <summary>The countdown found no seconds left; cleared by <see cref="Continue"/>.</summary>
    public bool TimeIsUp { get; private set; }

    /// <summary>The control point drawn for the flight of the booster <see cref="PlaceAwardedBooster"/> placed last.</summary>
    public int LastAwardFlightControl { get; private set; }

    /// <summary>Seconds on the attempt's clock since <see cref="Start"/>.</summary>
    public double Clock { get; private set; }

    /// <summary>Starts play with the level's limit; a time level starts its countdown, which takes its first second at once.</summary>
    public void Start()
    {
        CurrentLimit = Level.limit;
        Started = true;
        Finished = false;
        AwardingBoosters = false;
        ApplyingPenalty = false;
        TimeIsUp = false;
        Clock = 0;
        CountdownRunning = false;
        if (IsTimeLevel)
        {
            StartCountdown();
        }
    }

    /// <summary>Sets the limit back to what it was before an undone move; an undo never reopens a finished attempt.</summary>
    public void RestoreLimit(int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        CurrentLimit = limit;
    }

    /// <summary>
    /// Counts an action: a move off on a moves level when <paramref name="updateLimits"/> (never below 0); time levels
    /// spend nothing on a move. Returns false while boosters are being awarded, when nothing is counted and the goal
    /// display is not refreshed.
    /// </summary>
    public bool PerformMove(bool updateLimits)
    {
        if (AwardingBoosters)
        {
            return false;
        }

        if (!IsTimeLevel && updateLimits)
        {
            CurrentLimit = Math.Max(CurrentLimit - 1, 0);
        }

        return true;
    }

    /// <summary>
    /// Moves the clock on by <paramref name="seconds"/>, running the countdown ticks and penalty steps that fall due.
    /// While <paramref name="countdownPaused"/> (a cash-reward envelope covers the board) a due tick waits and comes at
    /// once when the pause ends. Returns true when the countdown found no time left during this call: the caller then
    /// runs <see cref="CheckEndGame"/>.
    /// </summary>
    public bool AdvanceTime(double seconds, bool countdownPaused = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var target = Clock + seconds;
        var expired = false;
        while (true)
        {
            var tickDue = CountdownRunning && !countdownPaused && _nextTick <= target;
            var stepDue = ApplyingPenalty && _nextPenaltyStep <= target;
            if (!tickDue && !stepDue)
            {
                break;
            }

            if (stepDue && (!tickDue || _nextPenaltyStep <= _nextTick))
            {
                Clock = Math.Max(Clock, _nextPenaltyStep);
                expired |= PenaltyStep();
            }
            else
            {
                Clock = Math.Max(Clock, _nextTick);
                expired |= Tick();
            }
        }

        Clock = target;
        if (countdownPaused && CountdownRunning && _nextTick < Clock)
        {
            _nextTick = Clock;
        }

        return expired;
    }

    /// <summary>Stops the countdown (the level ended, or a penalty is counting down).</summary>
    public void StopCountdown() => CountdownRunning = false;

    /// <summary>
    /// Starts the penalty of a tap without a match. Nothing happens (false) while another penalty runs or when the level
    /// has none. The first step is taken at once; <see cref="AdvanceTime"/> takes the others. A time level loses exactly
    /// its penalty in seconds; a moves level can reach 0 this way without ending, the end then comes after the next settle.
    /// </summary>
    public bool ApplyPenalty()
    {
        if (ApplyingPenalty || Level.penalty <= 0)
        {
            return false;
        }

        ApplyingPenalty = true;
        if (IsTimeLevel)
        {
            StopCountdown();
        }

        // The restarted countdown takes a second at once, so a time level stops one short of the full penalty here.
        PenaltyEnd = CurrentLimit - Level.penalty + (IsTimeLevel ? 1 : 0);
        _nextPenaltyStep = Clock;
        if (PenaltyStep())
        {
            TimeIsUp = true;
        }

        return true;
    }

    /// <summary>
    /// The end-of-level test, run after every settle and when the countdown runs out. A level whose last move completes
    /// its goals is won: the goals are tested before the limit.
    /// </summary>
    public EndCheck CheckEndGame(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (AwardingBoosters || Finished)
        {
            return EndCheck.Playing;
        }

        var won = GoalProgress.AllComplete(Level.goals, state);
        if (CurrentLimit == 0)
        {
            Finished = true;
            StopCountdown();
        }

        if (won)
        {
            Finished = true;
            StopCountdown();
            return IsTimeLevel || !Level.awardBoostersWithRemainingMoves || CurrentLimit <= 0
                ? EndCheck.Won
                : EndCheck.WonAwardBoosters;
        }

        return Finished ? EndCheck.OutOfLimit : EndCheck.Playing;
    }

    /// <summary>
    /// Ends the attempt on a board that a reshuffle could not give a move (no group, no booster): the player would
    /// otherwise wait for ever, so it ends as running out of the limit does, with the offer to continue. Returns
    /// <see cref="EndCheck.Playing"/> when the attempt had already ended.
    /// </summary>
    public EndCheck EndWithoutMoves()
    {
        if (Finished || AwardingBoosters)
        {
            return EndCheck.Playing;
        }

        Finished = true;
        ApplyingPenalty = false;
        StopCountdown();
        return EndCheck.OutOfLimit;
    }

    /// <summary>
    /// Plays on after running out: the limit becomes the configured extra moves or seconds (set, not added) and a time
    /// level restarts its countdown. Goals keep their progress.
    /// </summary>
    public void Continue()
    {
        if (!Finished)
        {
            throw new InvalidOperationException("Only a finished attempt can continue.");
        }

        Finished = false;
        TimeIsUp = false;
        if (IsTimeLevel)
        {
            CurrentLimit = Configuration.numExtraTime;
            StartCountdown();
        }
        else
        {
            CurrentLimit = Configuration.numExtraMoves;
        }
    }

    /// <summary>Switches moves, end checks and chains off for the award of remaining moves.</summary>
    public void BeginAward()
    {
        if (IsTimeLevel)
        {
            throw new InvalidOperationException("Only a moves level awards its remaining moves.");
        }

        AwardingBoosters = true;
    }

    /// <summary>
    /// Turns one remaining move into a booster of the level's awarded kind, on a colour block drawn uniformly at random
    /// (a colour bomb clears that block's colour). Returns the cell, or -1 when no move is left or the board holds no
    /// colour block at all, which ends the award with the moves still shown.
    /// </summary>
    public int PlaceAwardedBooster(BoardSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!AwardingBoosters)
        {
            throw new InvalidOperationException("Call BeginAward first.");
        }

        var board = session.Board;
        var index = CurrentLimit < 1 ? -1 : session.RandomColorBlockCell();
        if (index < 0)
        {
            return -1;
        }

        var kind = Level.awardedBoosterType;
        var look = kind == BoosterType.ColorBomb ? BoosterChooser.GetColorBombSpriteIndex(board[index]!.Value.BlockType) : 0;

        // The booster's flight onto the cell bends through a control point drawn from the same source, so the next
        // cell drawn is the one the scene's award draws.
        LastAwardFlightControl = session.Random.Next(0, AwardFlightControlRange);
        board[index] = BoardPiece.Booster(kind, look);
        CurrentLimit--;
        return index;
    }

    /// <summary>The first cell at or after <paramref name="from"/> holding a booster, or -1: the award fires them in this order.</summary>
    public static int NextBooster(BoardGrid board, int from)
    {
        ArgumentNullException.ThrowIfNull(board);
        for (var i = Math.Max(from, 0); i < board.Count; i++)
        {
            if (board[i] is { IsBooster: true })
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The whole award without animation: every remaining move becomes a booster, then every booster on the board fires
    /// in cell order, without chains, each settling before the next is looked for. Returns the boosters placed; their
    /// blasts are scored into the session's state.
    /// </summary>
    public int AwardAtOnce(BoardSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        BeginAward();
        var placed = 0;
        while (PlaceAwardedBooster(session) >= 0)
        {
            placed++;
        }

        for (var i = NextBooster(session.Board, 0); i >= 0; i = NextBooster(session.Board, i + 1))
        {
            session.FireBooster(i, chains: false);
            SettleAtOnce(session);
        }

        return placed;
    }

    /// <summary>Lets the board settle completely: gravity and refill, then collecting, until nothing more is collected.</summary>
    public static int SettleAtOnce(BoardSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var collected = 0;
        while (true)
        {
            session.ApplyGravity();
            var n = session.CollectAtBottom().Count;
            if (n == 0)
            {
                return collected;
            }

            collected += n;
        }
    }

    private void StartCountdown()
    {
        CountdownRunning = true;
        _nextTick = Clock;
        if (Tick())
        {
            TimeIsUp = true;
        }
    }

    // One pass of the countdown routine: no time left ends it, otherwise a second goes.
    private bool Tick()
    {
        if (CurrentLimit <= 0)
        {
            CountdownRunning = false;
            TimeIsUp = true;
            return true;
        }

        CurrentLimit--;
        _nextTick += 1;
        return false;
    }

    private bool PenaltyStep()
    {
        if (CurrentLimit <= 0 || CurrentLimit == PenaltyEnd)
        {
            ApplyingPenalty = false;
            if (IsTimeLevel)
            {
                StartCountdown();
                return TimeIsUp && !CountdownRunning;
            }

            return false;
        }

        CurrentLimit--;
        _nextPenaltyStep += PenaltyStepSeconds;
        return false;
    }
}
