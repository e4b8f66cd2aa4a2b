/*
 * Proves undo by comparing text fingerprints of the whole game state. A test takes a fingerprint
 * and a snapshot, plays a move, restores, and expects the first fingerprint again; playing the
 * move once more must then give the second. State lives in two places, the session and the level
 * attempt, and the random source has to be a ReplayableRandom so its position can be saved and put
 * back.
 */
using System.Text;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Board.Rules;

/// <summary>A snapshot taken before a move and put back takes the move back exactly, whatever kind of move it was.</summary>
public sealed class UndoTests
{
    // Ice under a red pair, a collectable, a ball and a stone around every kind of booster.
    private const string Mixed = "RRGh/rRvB/GdYB/*cYY/BBLS";

    // Each case: board, then the move (x, y of the tap; x = -1 reshuffles the board instead).
    [Theory]
    [InlineData("group on ice", Mixed, 0, 0)]
    [InlineData("horizontal bomb", Mixed, 3, 0)]
    [InlineData("vertical bomb", Mixed, 2, 1)]
    [InlineData("dynamite", Mixed, 1, 2)]
    [InlineData("colour bomb", Mixed, 1, 3)]
    [InlineData("combo of two bombs", "RGhh/RGBY/YBGR", 2, 0)]
    [InlineData("combo of dynamite and colour bomb", "RGdc/RGBY/YBGR", 2, 0)]
    [InlineData("reshuffle", Mixed, -1, 0)]
    public void Undo_after_a_move_restores_the_state_bit_for_bit_and_the_move_replays_the_same(string kind, string board, int x, int y)
    {
        var level = Make(board, limit: 12, goals: [Collect(BlockType.Block1, 5), Collect(BlockType.Collectable, 1)]);
        // Lets refills produce collectables, so the counter of generated ones is put to the test
        // as well.
        level.collectableChance = 30;
        // The starting board uses a random source of its own; the moves draw from the replayable
        // one, which the snapshot needs.
        var session = new BoardSession(level, new GameConfiguration(), BoardGrid.FromLevel(level, new Random(1)), new ReplayableRandom(7));
        var attempt = new LevelAttempt(level, new GameConfiguration());
        attempt.Start();
        var before = Fingerprint(session, attempt);
        var snapshot = BoardSnapshot.Take(session, attempt.CurrentLimit);

        Play(session, attempt, x, y);
        var after = Fingerprint(session, attempt);
        // A move that changed nothing would make the restore check pass without proving anything.
        Assert.NotEqual(before, after);

        snapshot.RestoreInto(session);
        // The limit belongs to the attempt, not the session, so RestoreInto leaves it to this
        // separate call.
        attempt.RestoreLimit(snapshot.Limit);
        Assert.Equal(before, Fingerprint(session, attempt));

        // The repeat must draw the same new blocks, which shows that the random source really went
        // back.
        Play(session, attempt, x, y);
        Assert.True(after == Fingerprint(session, attempt), $"{kind}: the move played again after the undo went another way");
    }

    [Fact]
    public void A_board_on_a_plain_random_source_refuses_a_snapshot_naming_why()
    {
        var level = Make("RRGB/GBYR", limit: 5);
        var session = BoardSession.Start(level, new GameConfiguration(), new Random(1));

        var e = Assert.Throws<InvalidOperationException>(() => BoardSnapshot.Take(session, 5));
        Assert.Contains(nameof(ReplayableRandom), e.Message);
    }

    /// <summary>
    /// Plays one complete move, either a reshuffle alone or a tap with its move accounting and the
    /// settling of the board afterwards.
    /// </summary>
    private static void Play(BoardSession session, LevelAttempt attempt, int x, int y)
    {
        if (x < 0)
        {
            session.Regenerate();
        }
        else
        {
            // Catches a case whose coordinates point at a lone block, where there would be no move
            // to undo.
            Assert.NotEqual(TapKind.NoMatch, session.Tap(session.Board.IndexOf(x, y)).Kind);
            attempt.PerformMove(updateLimits: true);
            LevelAttempt.SettleAtOnce(session);
        }
    }

    /// <summary>
    /// Covers cells, ice, score, collected counts, generated collectables, random state and
    /// remaining limit. A field missing here could be restored wrongly without any test failing, so
    /// new undoable state has to be added.
    /// </summary>
    private static string Fingerprint(BoardSession session, LevelAttempt attempt)
    {
        var text = new StringBuilder();
        for (var i = 0; i < session.Board.Count; i++)
        {
            text.Append(session.Board[i]?.ToString() ?? "-").Append(session.Board.HasIce(i) ? "+ice" : "").Append(';');
        }

        text.Append(" score=").Append(session.State.score);
        // Sorted by kind because a dictionary promises no order, and a restored one might list
        // equal content differently.
        foreach (var (type, n) in session.State.collectedBlocks.OrderBy(p => p.Key))
        {
            text.Append(' ').Append(type).Append('=').Append(n);
        }

        foreach (var (type, n) in session.State.collectedBlockers.OrderBy(p => p.Key))
        {
            text.Append(' ').Append(type).Append('=').Append(n);
        }

        return text.Append(" made=").Append(session.NewBlocks.GeneratedCollectables)
            .Append(" random=").Append(((ReplayableRandom)session.Random).State)
            .Append(" limit=").Append(attempt.CurrentLimit).ToString();
    }
}
