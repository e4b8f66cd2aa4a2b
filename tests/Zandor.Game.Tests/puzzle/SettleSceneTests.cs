/*
 * Checks what happens on the board between taps: falling and refilling, collecting, the look of
 * blocks, the idle hint and the reshuffle. Small fixture boards, often with a single refill
 * colour, make the outcome exact. Settle is called where the resting board matters, while RunFor
 * stops the clock partway through a fall or a wait. Some tests also compare nodes by reference, to
 * show that a piece or hole stayed the same object.
 */
using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.World2D;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Board.Pieces;
using Zandor.Game.Puzzle.Popups;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class SettleSceneTests
{
    [Fact]
    public void Pieces_fall_through_holes_onto_stones_and_nothing_refills_below_a_stone()
    {
        using var p = new PuzzleHost(Make("OB/P_/_Y/BS/YG/RR", colors: "P")).Started();
        var hole = p.Piece(0, 2);

        p.Tap(0, 5);
        p.Settle();

        // In the left column Y and B drop one row, P passes the hole from row 1 to row 3, O drops
        // to row 1 and a new P enters on top. On the right G drops one row, and the cell under the
        // stone stays empty because the stone does not move and nothing passes it.
        Assert.Equal("PB/O_/_Y/PS/B./YG", p.Shown());
        Assert.Same(hole, p.Piece(0, 2));
        for (var i = 0; i < p.Scene.tileEntities.Count; i++)
        {
            if (p.Scene.tileEntities[i] is { } piece)
            {
                Assert.Equal(p.Scene.tilePositions[i], new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y));
                // Column 0 is the refilled one. Height minus row gives 6 for its top row and 1 for
                // its bottom row.
                if (i % p.Level.width == 0)
                {
                    // Only a column that was refilled has its drawing order renumbered.
                    Assert.Equal(p.Level.height - (i / p.Level.width), piece.GetComponent<SpriteRenderer>()!.sortingOrder);
                }
            }
        }
    }

    [Fact]
    public void New_pieces_start_stacked_above_their_column_and_all_fall_the_same_distance()
    {
        using var p = new PuzzleHost(Make("RG/RB/RY", colors: "P")).Started();

        p.Tap(0, 0);
        p.RunFor(0.1);
        p.Step();

        var cell = p.Scene.blockHeight + p.Scene.verticalSpacing;
        // The board is two wide, so row * 2 is the index of column 0 in each row. Each drop is the
        // height a piece still has above its resting place.
        var drops = Enumerable.Range(0, 3).Select(row => p.Piece(0, row)!.Transform.Position.Y - p.Scene.tilePositions[row * 2].Y).ToList();
        Assert.All(drops, d => Assert.Equal(drops[0], d, 3));
        // Three pieces are missing, so each new one starts three cells above its target; shortly
        // after the tap they have covered less than half a cell.
        Assert.InRange(drops[0], 2.5f * cell, 3f * cell);
        // The cells already hold their new pieces while those are still falling, since Shown reads
        // the cell list and not positions.
        Assert.Equal("PG/PB/PY", p.Shown());
        p.Settle();
        Assert.True(p.Piece(0, 2)!.GetComponent<Animator>()!.IsInState("Falling") || p.Piece(0, 2)!.GetComponent<Animator>()!.IsStateFinished);
    }

    [Fact]
    public void A_collectable_at_the_bottom_is_collected_and_shown_as_100_without_scoring()
    {
        using var p = new PuzzleHost(Make("*G/RR", colors: "P")).Started();
        var present = p.Piece(0, 0)!;

        p.Tap(0, 1);
        p.RunUntil(() => p.Scene.gameState.collectedBlocks[BlockType.Collectable] == 1, what: "the collectable to be collected");

        Assert.False(present.ActiveSelf);
        // Only the two red blocks score, at 10 each; the collectable's +100 is a floating text and
        // never reaches the score.
        Assert.Equal(20, p.Scene.gameState.score);
        Assert.Contains("Collectable", p.SoundsPlaying());
        Assert.Contains(p.Scene.canvas!.Node.Children, n => n.ActiveSelf && n.GetComponent<ScoreText>()?.text?.text == "+100");
        Assert.Equal(1, PuzzleHost.ActiveIn(p.Scene.gamePools!.collectableParticlesPool));
        p.Settle();
        Assert.Equal("PP/PG", p.Shown());
    }

    [Fact]
    public void Colour_blocks_wear_the_look_of_what_their_group_would_leave()
    {
        using var p = new PuzzleHost(Make("RRRRR/GBGBG/YYYYY/YBGBG")).Started();

        var looks = Enumerable.Range(0, 20).Select(i => p.Scene.tileEntities[i]!.GetComponent<Block>()!.currListIndex).ToList();

        // The five reds would leave a line bomb, look 1. The yellow row joins the Y below its
        // first cell to make six, look 2. Smaller groups keep look 0.
        Assert.Equal([1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 2, 2, 2, 2, 2, 2, 0, 0, 0, 0], looks);
        var renderer = p.Piece(0, 0)!.GetComponent<SpriteRenderer>()!;
        Assert.Same(p.Piece(0, 0)!.GetComponent<Block>()!.changeListSprite[1], renderer.sprite);
    }

    [Fact]
    public void After_five_idle_seconds_a_group_pulses_until_the_next_press()
    {
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();
        var a = p.Piece(0, 0)!.GetComponent<Animator>()!;

        // Play began a little before the goals popup's backdrop had faded out.
        p.RunFor(4.5);
        Assert.False(a.IsInState("SuggestedMatch"));
        // 4.5 s and 0.6 s make 5.1 s, just past the five-second wait.
        p.RunFor(0.6);
        Assert.True(a.IsInState("SuggestedMatch"));
        Assert.True(p.Piece(1, 0)!.GetComponent<Animator>()!.IsInState("SuggestedMatch"));
        Assert.True(p.Scene.suggestedMatch);

        p.Host.TapScreen(new Vector2(5f, 5f));

        Assert.True(a.IsInState("Reset"));
        Assert.False(p.Scene.suggestedMatch);
        // The press restarted the wait, so 4.8 s later the hint is not due yet.
        p.RunFor(4.8);
        Assert.False(a.IsInState("SuggestedMatch"));
    }

    [Fact]
    public void A_board_without_a_group_is_reshuffled_behind_its_popup_and_boosters_stay()
    {
        // Reds and greens alternate, so no block has an equal neighbour. The bomb does not count
        // as a playable group, so the reshuffle still comes.
        using var p = new PuzzleHost(Make("RGRh/GRGR/RGRG", colors: "RG")).Started();
        var bomb = p.Piece(3, 0);

        p.RunFor(5.1);
        var popup = p.Popup<RegenLevelPopup>();
        Assert.NotNull(popup);
        p.RunFor(0.5);
        Assert.StartsWith("Regenerating level.", p.Text(popup.text));
        // The popup is up before the board changes: half a second in, the old board is still
        // there, and the reshuffle falls within the next 1.6 s.
        Assert.False(HintFinder.HasPlayableGroup(p.Session.Board));

        p.RunFor(1.6);
        Assert.True(HintFinder.HasPlayableGroup(p.Session.Board));
        Assert.Same(bomb, p.Piece(3, 0));
        Assert.Equal(BoardText(p), p.Shown());
        p.RunUntil(() => p.NoPopup, what: "the reshuffle popup to close");
    }

    /// <summary>
    /// Writes the session's board in the fixtures' letters, to compare the rules' state with the
    /// nodes that Shown reads. The letters are indexed by the BlockType value, so their order must
    /// follow that enum. Every booster becomes 'h', which is enough for a board whose only booster
    /// is a horizontal bomb.
    /// </summary>
    private static string BoardText(PuzzleHost p) => string.Join('/', Enumerable.Range(0, p.Level.height).Select(y =>
        new string([.. Enumerable.Range(0, p.Level.width).Select(x => p.Session.Board[x, y] is { } piece
            ? piece.IsBooster ? 'h' : "RGBYPO"[(int)piece.BlockType]
            : '.')])));
}
