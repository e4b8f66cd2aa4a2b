/*
 * Checks what ends a level and what is kept afterwards. A LevelAttempt owns the limit: Start sets
 * it up, PerformMove, AdvanceTime and ApplyPenalty lower it, and CheckEndGame weighs it against
 * the goals in a GameState. After an end, play can go on through Continue or spend left-over moves
 * on boosters. LevelResults turns scores into stars and into values to store, with null meaning
 * nothing to write. Time is passed in as seconds, so no test waits on a real clock.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class LimitRulesTests
{
    /// <summary>
    /// Without goals a level counts as won at the first end check, so tests that need play to
    /// continue or run out must pass one.
    /// </summary>
    private static Level LevelOf(LimitType type, int limit, int penalty = 0, bool award = false, params Goal[] goals) => new()
    {
        id = 1,
        width = 2,
        height = 2,
        limitType = type,
        limit = limit,
        penalty = penalty,
        awardBoostersWithRemainingMoves = award,
        goals = [.. goals],
        availableColors = [ColorBlockType.ColorBlock1],
        score1 = 100,
        score2 = 200,
        score3 = 300,
    };

    /// <summary>
    /// Starting already costs a timed level its first second, so a limit of 30 reads 29 before
    /// anything else happens.
    /// </summary>
    private static LevelAttempt Started(Level level)
    {
        var attempt = new LevelAttempt(level, new GameConfiguration());
        attempt.Start();
        return attempt;
    }

    private static GameState State(int score = 0)
    {
        var state = new GameState();
        state.Reset();
        state.score = score;
        return state;
    }

    [Theory]
    [InlineData(LimitType.Moves, 3, true, 2)]
    [InlineData(LimitType.Moves, 3, false, 3)]
    [InlineData(LimitType.Moves, 0, true, 0)]
    [InlineData(LimitType.Time, 30, true, 29)]
    public void A_move_spends_one_move_on_a_moves_level_and_nothing_on_a_time_level(LimitType type, int limit, bool updateLimits, int left)
    {
        var attempt = Started(LevelOf(type, limit));

        // The result says whether the move was accepted, not whether the limit changed: it is true
        // even at 0, where the limit stays 0 instead of going negative.
        Assert.True(attempt.PerformMove(updateLimits));

        Assert.Equal(left, attempt.CurrentLimit);
    }

    [Fact]
    public void A_three_second_level_shows_2_at_once_then_counts_down_and_ends_one_second_after_0()
    {
        var attempt = Started(LevelOf(LimitType.Time, 3, goals: new ReachScoreGoal { score = 100 }));
        var shown = new List<int> { attempt.CurrentLimit };
        var ends = new List<bool>();
        // The ticks give 1, then 0, and the third finds nothing left to take and reports the end.
        // Zero is thus shown for a full second, and a level of 3 lasts three seconds.
        for (var i = 0; i < 3; i++)
        {
            ends.Add(attempt.AdvanceTime(1));
            shown.Add(attempt.CurrentLimit);
        }

        Assert.Equal([2, 1, 0, 0], shown);
        Assert.Equal([false, false, true], ends);
        Assert.True(attempt.TimeIsUp);
        Assert.Equal(EndCheck.OutOfLimit, attempt.CheckEndGame(State()));
    }

    [Fact]
    public void A_paused_countdown_holds_its_tick_and_takes_it_as_soon_as_the_pause_ends()
    {
        var attempt = Started(LevelOf(LimitType.Time, 10));

        // Five paused seconds leave one tick waiting, not five. The next unpaused call takes it
        // even with no time passing, 9 to 8, and a new full second begins, so 0.99 changes
        // nothing.
        attempt.AdvanceTime(5, countdownPaused: true);
        Assert.Equal(9, attempt.CurrentLimit);
        attempt.AdvanceTime(0);
        Assert.Equal(8, attempt.CurrentLimit);
        attempt.AdvanceTime(0.99);
        Assert.Equal(8, attempt.CurrentLimit);
    }

    [Theory]
    [InlineData(LimitType.Moves, 10, 3, 7)]
    [InlineData(LimitType.Moves, 2, 5, 0)]
    [InlineData(LimitType.Time, 21, 3, 17)]
    [InlineData(LimitType.Time, 21, 1, 19)]
    [InlineData(LimitType.Moves, 10, 0, 10)]
    public void A_penalty_counts_the_limit_down_by_its_size(LimitType type, int limit, int penalty, int left)
    {
        // A time level of 21 shows 20 once started, so a penalty of 3 leaves 17.
        var attempt = Started(LevelOf(type, limit, penalty));

        var started = attempt.ApplyPenalty();
        // Runs long enough for each step of the penalty. The extra 0.05 covers rounding and is too
        // short for the clock to take a second of its own.
        attempt.AdvanceTime(penalty * LevelAttempt.PenaltyStepSeconds + 0.05);

        // A penalty of 0 does not start at all. One larger than the limit stops at 0: 2 moves less
        // 5 leaves 0, not -3.
        Assert.Equal(penalty > 0, started);
        Assert.False(attempt.ApplyingPenalty);
        Assert.Equal(left, attempt.CurrentLimit);
    }

    [Fact]
    public void A_time_penalty_stops_the_clock_while_it_counts_and_a_second_penalty_meanwhile_is_ignored()
    {
        var attempt = Started(LevelOf(LimitType.Time, 21, penalty: 3));

        Assert.True(attempt.ApplyPenalty());
        Assert.False(attempt.CountdownRunning);
        // The refused call adds nothing: 20 less 3 is 17, where a second penalty would have led to
        // 14.
        Assert.False(attempt.ApplyPenalty());
        attempt.AdvanceTime(0.25);

        Assert.Equal(17, attempt.CurrentLimit);
        Assert.True(attempt.CountdownRunning);
        // 0.25 and 0.9 together exceed a second, yet no tick comes, because the clock stood still
        // during the penalty. The last 0.1 completes the second.
        attempt.AdvanceTime(0.9);
        Assert.Equal(17, attempt.CurrentLimit);
        attempt.AdvanceTime(0.1);
        Assert.Equal(16, attempt.CurrentLimit);
    }

    [Fact]
    public void A_penalty_that_empties_a_moves_level_does_not_end_it_until_the_next_settle()
    {
        var attempt = Started(LevelOf(LimitType.Moves, 2, penalty: 5, goals: new ReachScoreGoal { score = 50 }));

        attempt.ApplyPenalty();
        attempt.AdvanceTime(1);

        Assert.Equal(0, attempt.CurrentLimit);
        // Reaching 0 does not end the level by itself; that happens only in CheckEndGame. The
        // player can still make a move, and since goals are tested before the limit, that move can
        // win.
        Assert.False(attempt.Finished);
        Assert.True(attempt.PerformMove(true));
        Assert.Equal(EndCheck.Won, attempt.CheckEndGame(State(score: 50)));
    }

    [Theory]
    [InlineData(LimitType.Moves, 3, 2, false, false, EndCheck.Playing)]
    [InlineData(LimitType.Moves, 1, 1, false, false, EndCheck.OutOfLimit)]
    [InlineData(LimitType.Moves, 1, 1, true, true, EndCheck.Won)]
    [InlineData(LimitType.Moves, 5, 1, true, true, EndCheck.WonAwardBoosters)]
    [InlineData(LimitType.Moves, 5, 1, true, false, EndCheck.Won)]
    [InlineData(LimitType.Time, 60, 1, true, true, EndCheck.Won)]
    [InlineData(LimitType.Time, 60, 1, false, true, EndCheck.Playing)]
    public void The_end_test_after_a_settle_tests_the_goals_before_the_limit(LimitType type, int limit, int moves, bool goalsDone, bool award, EndCheck expected)
    {
        var attempt = Started(LevelOf(type, limit, award: award, goals: new ReachScoreGoal { score = 500 }));
        for (var i = 0; i < moves; i++)
        {
            attempt.PerformMove(true);
        }

        // The score is either exactly the goal or one point short. Boosters are awarded only on a
        // moves level that has the award switched on and moves left: 5 less 1 qualifies, 1 less 1
        // is a plain win, and so is a timed level.
        var end = attempt.CheckEndGame(State(goalsDone ? 500 : 499));

        Assert.Equal(expected, end);
        Assert.Equal(expected != EndCheck.Playing, attempt.Finished);
        if (attempt.Finished)
        {
            // An end is reported once. Later checks answer Playing even with the goals met, so a
            // caller cannot handle the same win twice.
            Assert.Equal(EndCheck.Playing, attempt.CheckEndGame(State(500)));
        }
    }

    /// <summary>
    /// Each threshold is inclusive: 199 is still one star and 200 is two.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(199, 1)]
    [InlineData(200, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 3)]
    public void Stars_come_from_the_three_scores(int score, int stars) =>
        Assert.Equal(stars, LevelResults.Stars(LevelOf(LimitType.Moves, 10), score));

    /// <summary>
    /// An equal star count is returned for writing again, while zero stars are not stored at all.
    /// </summary>
    [Theory]
    [InlineData(3, 1, null)]
    [InlineData(3, 3, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 1, null)]
    [InlineData(0, 0, null)]
    [InlineData(0, 1, 1)]
    public void Stored_stars_only_ever_rise(int stored, int stars, int? toStore) =>
        Assert.Equal(toStore, LevelResults.StarsToStore(stored, stars));

    /// <summary>
    /// Unlike stars, an equal best score gives null.
    /// </summary>
    [Theory]
    [InlineData(500, 400, null)]
    [InlineData(500, 500, null)]
    [InlineData(500, 501, 501)]
    [InlineData(0, 1, 1)]
    public void Only_a_higher_score_replaces_the_best(int storedBest, int score, int? toStore) =>
        Assert.Equal(toStore, LevelResults.BestScoreToStore(storedBest, score));

    /// <summary>
    /// Only a win on the stored next map moves it on: 12 on 12 gives 13, while replaying 7 gives
    /// null. Stored values below 1, down to the smallest int, behave as if map 1 were next.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 13)]
    [InlineData(12, 7, null)]
    [InlineData(0, 1, 2)]
    [InlineData(-7, 1, 2)]
    [InlineData(int.MinValue, 1, 2)]
    [InlineData(13, 12, null)]
    public void A_win_unlocks_the_next_map_number_only_from_the_frontier(int storedNext, int mapNumber, int? toStore) =>
        Assert.Equal(toStore, LevelResults.NextLevelToStore(storedNext, mapNumber));

    [Theory]
    [InlineData(LimitType.Time, 75, "01:15")]
    [InlineData(LimitType.Time, 0, "00:00")]
    [InlineData(LimitType.Moves, 12, "12")]
    public void The_limit_shows_moves_as_a_number_and_seconds_as_minutes_and_seconds(LimitType type, int limit, string text) =>
        Assert.Equal(text, LevelResults.LimitText(type, limit));

    [Fact]
    public void Remaining_moves_become_boosters_one_per_move_then_all_fire_and_score_while_moves_are_switched_off()
    {
        var session = Sessions.Start("RRGG/BBYY/RRGG/BBYY", setup: l =>
        {
            l.limit = 6;
            l.awardBoostersWithRemainingMoves = true;
            l.awardedBoosterType = BoosterType.HorizontalBomb;
        });
        // The attempt is built on the session's own level and configuration, so the limit and
        // award set above apply to both.
        var attempt = new LevelAttempt(session.Level, session.Configuration);
        attempt.Start();
        attempt.PerformMove(true);
        attempt.PerformMove(true);

        var placed = attempt.AwardAtOnce(session);

        // Six moves less the two made leaves four, and each buys one booster.
        Assert.Equal(4, placed);
        Assert.Equal(0, attempt.CurrentLimit);
        Assert.True(session.State.score > 0);
        // A search from cell 0 finds no booster left, so all the placed ones, and any they created
        // or caught, have gone off.
        Assert.Equal(-1, LevelAttempt.NextBooster(session.Board, 0));
        Assert.False(attempt.PerformMove(true));
        Assert.Equal(EndCheck.Playing, attempt.CheckEndGame(session.State));
    }

    [Fact]
    public void An_awarded_colour_bomb_clears_the_colour_it_replaced_and_a_board_without_colour_blocks_ends_the_award()
    {
        var session = Sessions.Start("SB/SS", setup: l =>
        {
            l.limit = 3;
            l.awardedBoosterType = BoosterType.ColorBomb;
        });
        var attempt = new LevelAttempt(session.Level, session.Configuration);
        attempt.Start();
        attempt.BeginAward();

        // Cell 1 holds the only colour block. It is a B, the third colour, so the bomb is created
        // with colour index 3.
        Assert.Equal(1, attempt.PlaceAwardedBooster(session));
        Assert.Equal(BoardPiece.Booster(BoosterType.ColorBomb, 3), session.Board[1]);
        Assert.Equal(-1, attempt.PlaceAwardedBooster(session));
        // Only the successful placement costs a move, 3 to 2. The failed one returns -1 and leaves
        // the limit alone, which lets a caller stop there.
        Assert.Equal(2, attempt.CurrentLimit);
    }

    [Theory]
    [InlineData(LimitType.Moves, 5)]
    [InlineData(LimitType.Time, 14)]
    public void Continue_sets_the_extra_moves_or_seconds_and_keeps_the_goals(LimitType type, int limitAfter)
    {
        var attempt = Started(LevelOf(type, 2, goals: new ReachScoreGoal { score = 500 }));
        var state = State(300);
        attempt.PerformMove(true);
        attempt.PerformMove(true);
        // Runs a timed level out in one call covering several ticks; on a moves level it does
        // nothing, as the two moves above have already used up the limit.
        attempt.AdvanceTime(3);
        Assert.Equal(EndCheck.OutOfLimit, attempt.CheckEndGame(state));

        attempt.Continue();

        // The extra amount replaces the spent limit. The timed level reads 14 because the
        // restarted countdown takes its first second at once, as it does on Start.
        Assert.Equal(limitAfter, attempt.CurrentLimit);
        Assert.False(attempt.Finished);
        Assert.Equal(type == LimitType.Time, attempt.CountdownRunning);
        Assert.Equal(EndCheck.Playing, attempt.CheckEndGame(state));
        // Continue is valid only after the limit has run out. Once play has resumed, another call
        // throws, so the extra moves or seconds cannot be claimed twice for one ending.
        Assert.Throws<InvalidOperationException>(attempt.Continue);
    }
}
