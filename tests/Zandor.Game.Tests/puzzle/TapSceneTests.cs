/*
 * Checks what a single tap does to the scene: breaking a group, the penalty for a lone block,
 * boosters left behind, blockers, and replay from a seed. Tap returns after the press and release
 * frames, so assertions right after it see the board before any refill, while those after Settle
 * or RunFor see the later result. Scene nodes, texts, sounds and particle pools are compared with
 * the session's board and the game state.
 */
using Zandor.Engine.Animation;
using Zandor.Engine.World2D;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Board.Pieces;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class TapSceneTests
{
    [Fact]
    public void A_tapped_group_breaks_scores_and_uses_a_move()
    {
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 10, colors: "P")).Started();
        var a = p.Piece(0, 0)!;
        var b = p.Piece(1, 0)!;

        p.Tap(0, 0);

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // The broken cells are still empty here; the settle below fills them with P, the only
        // refill colour.
        Assert.Equal("..G/GBY", p.Shown());
        Assert.Equal(20, p.Scene.gameState.score);
        Assert.Equal("20", p.Text(p.Scene.gameUi!.scoreText));
        Assert.Equal("9", p.Text(p.Scene.gameUi.limitText));
        Assert.Contains("CubePress", p.SoundsPlaying());
        Assert.Equal(2, PuzzleHost.ActiveIn(p.Scene.gamePools!.block1ParticlesPool));
        Assert.Contains(p.Scene.scoreTextPool!.Node.Parent!.Children, n => n.ActiveSelf && n.GetComponent<Game.Puzzle.Hud.ScoreText>()?.text?.text == "+20");

        p.Settle();
        Assert.Equal("PPG/GBY", p.Shown());
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_lone_block_shakes_sounds_an_error_and_costs_the_penalty_but_no_move()
    {
        var level = Make("RGB/GBY", limit: 10);
        level.penalty = 3;
        using var p = new PuzzleHost(level).Started();

        p.Tap(0, 0);

        Assert.True(p.Piece(0, 0)!.GetComponent<Animator>()!.IsInState("NoMatches"));
        Assert.Contains("CubePressError", p.SoundsPlaying());
        Assert.Equal("RGB/GBY", p.Shown());
        // The penalty is read after half a second: 10 less 3 is 7, where a move charged as well
        // would have left 6.
        p.RunFor(0.5);
        Assert.Equal("7", p.Text(p.Scene.gameUi!.limitText));
        Assert.Equal(0, p.Scene.gameState.score);
        Assert.False(p.Scene.applyingPenalty);
    }

    /// <summary>
    /// The red groups hold four, five, six and seven blocks. Four leave nothing, five a line bomb
    /// in either direction, six and seven the boosters lettered 'd' and 'c'. The last number is the
    /// look index expected on the new piece.
    /// </summary>
    [Theory]
    [InlineData("RRRRG/GBYBY", "", 0)]
    [InlineData("RRRRR/GBYBY", "hv", 0)]
    [InlineData("RRRRR/RBYBY", "d", 0)]
    [InlineData("RRRRR/RRYBY", "c", 1)]
    public void A_large_group_leaves_its_booster_in_the_tapped_cell(string board, string boosters, int look)
    {
        using var p = new PuzzleHost(Make(board)).Started();

        p.Tap(0, 0);

        var left = p.Shown()[0];
        if (boosters.Length == 0)
        {
            Assert.Equal('.', left);
            Assert.Equal(0, PuzzleHost.ActiveIn(p.Scene.gamePools!.boosterSpawnParticlesPool));
            return;
        }

        Assert.Contains(left, boosters);
        Assert.Equal(look, p.Piece(0, 0)!.GetComponent<TileEntity>()!.currListIndex);
        Assert.Equal(1, PuzzleHost.ActiveIn(p.Scene.gamePools!.boosterSpawnParticlesPool));
        // The tapped cell is in row 0, where height minus row is the full height.
        Assert.Equal(p.Level.height, p.Piece(0, 0)!.GetComponent<SpriteRenderer>()!.sortingOrder);
        // The session's board must hold the booster as well, not just the node on screen.
        Assert.True(p.Session.Board[0]!.Value.IsBooster);
    }

    [Fact]
    public void A_group_breaks_the_ice_on_it_and_the_ball_and_stone_beside_it()
    {
        using var p = new PuzzleHost(Make("LRrS/GYBY")).Started();
        // Taken before the tap, because the scene's entry for this cell is null once the ice has
        // broken.
        var ice = p.Scene.blockers[2]!;

        p.Tap(1, 0);

        // The iced red breaks together with its ice, as part of the group. The ball touches the
        // tapped red and the stone touches the iced one, so both go too.
        Assert.Equal("..../GYBY", p.Shown());
        Assert.False(ice.ActiveSelf);
        Assert.Null(p.Scene.blockers[2]);
        Assert.Equal(1, p.Scene.gameState.collectedBlockers[BlockerType.Ice]);
        // Two blocks at 10 each, and 100 in total for the ball, the stone and the ice, make 120.
        Assert.Equal(10 + 10 + 30 + 30 + 40, p.Scene.gameState.score);
        var sounds = p.SoundsPlaying();
        Assert.All(new[] { "Ball", "Stone", "IceBreak", "CubePress" }, s => Assert.Contains(s, sounds));
        Assert.Equal(1, PuzzleHost.ActiveIn(p.Scene.gamePools!.iceParticlesPool));
    }

    [Fact]
    public void A_piece_under_ice_cannot_be_tapped_even_with_equal_neighbours()
    {
        // The lower-case r is a red under ice. It can break as part of a neighbour's group, as in
        // the test above, but a tap on it does nothing, not even the error sound.
        using var p = new PuzzleHost(Make("rRG/GBY", limit: 10)).Started();

        p.Tap(0, 0);
        p.RunFor(0.2);

        // Shown writes the piece and not its blocker, so the iced red reads as R; the ice itself
        // is checked on the next line.
        Assert.Equal("RRG/GBY", p.Shown());
        Assert.NotNull(p.Scene.blockers[0]);
        Assert.Empty(p.SoundsPlaying());
        Assert.Equal("10", p.Text(p.Scene.gameUi!.limitText));
    }

    [Fact]
    public void The_same_seed_and_the_same_taps_replay_the_same_game()
    {
        // Returns the starting board, the board after four moves and the score as one string, so a
        // difference in the deal, a refill or the scoring shows up.
        string Play(int seed)
        {
            using var p = new PuzzleHost(Make("??????/??????/??????/??????/??????/??????", colors: "RGBY"), seed).Started();
            var start = p.Shown();
            for (var move = 0; move < 4; move++)
            {
                // Taking the lowest index with a group makes the taps depend only on the board, so
                // equal boards get equal taps. First throws if no group is left.
                var cell = Enumerable.Range(0, p.Level.tiles.Count).First(i => MatchFinder.GetMatches(p.Session.Board, i).Count > 0);
                p.Tap(cell % p.Level.width, cell / p.Level.width);
                p.Settle();
            }

            return start + " -> " + p.Shown() + " " + p.Scene.gameState.score;
        }

        var first = Play(5);
        Assert.Equal(first, Play(5));
        // A different seed has to change the game, or the equality above would also hold if the
        // seed were ignored.
        Assert.NotEqual(first, Play(6));
    }
}
