/*
 * Plays taps on small boards and checks what they remove, in which order, for how many points and
 * with which booster left behind. A tap on a plain block clears its group and damages obstacles
 * beside it, while a tap on a booster blasts a pattern. Tap leaves the gaps open, so boards are
 * compared before gravity; only the replay test calls ApplyGravity, which has to come after the
 * tap.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class TapTests
{
    /// <summary>
    /// Writes the removals in order as piece@cell:score, with ice standing in for the piece's name,
    /// so one string pins order, kind and points.
    /// </summary>
    private static string Log(TapOutcome outcome) =>
        string.Join(' ', outcome.Removals.Select(r => $"{(r.Kind == RemovalKind.Ice ? "ice" : r.Piece.ToString())}@{r.Index}:{r.Score}"));

    [Fact]
    public void A_lone_block_is_no_match_and_changes_nothing()
    {
        var session = Sessions.Start("RGB/GBR");

        var outcome = session.Tap(0);

        // A lone block answers NoMatch, which is a different result from the shared Ignored
        // outcome for cells that cannot be tapped.
        Assert.Equal(TapKind.NoMatch, outcome.Kind);
        Assert.False(outcome.UsesMove);
        Assert.Equal("RGB/GBR", BoardText.Render(session.Board));
        Assert.Equal(0, session.State.score);
    }

    [Theory]
    [InlineData("rRG/GBY", 0)]
    [InlineData("RRS/GLY", 2)]
    [InlineData("RRS/GLY", 4)]
    [InlineData("RR*/G_Y", 2)]
    [InlineData("RR*/G_Y", 4)]
    [InlineData("RR./GBY", 2)]
    [InlineData("RRh/GBy", 5)]
    [InlineData("SSR/GBY", 0)]
    [InlineData("LLR/GBY", 1)]
    public void Iced_pieces_obstacles_collectables_holes_and_empty_cells_are_not_tappable(string board, int cell)
    {
        var session = Sessions.Start(board);

        // Compared by reference: an ignored tap hands back the one shared outcome.
        Assert.Same(TapOutcome.Ignored, session.Tap(cell));
        Assert.Equal(board, BoardText.Render(session.Board));
    }

    [Fact]
    public void An_obstacle_next_to_two_group_members_breaks_once_and_scores_once()
    {
        var session = Sessions.Start("RRG/SRL/GRB");

        var outcome = session.Tap(0);

        Assert.Equal(TapKind.Group, outcome.Kind);
        Assert.Equal([0, 1, 4, 7], outcome.Group);
        // An obstacle goes just before the group member that hits it. The stone at 3 touches both
        // 0 and 4 but falls to 0, so 4 finds only the ball at 5. The sum is 30 + 30 + 4 * 10 =
        // 100.
        Assert.Equal("Stone@3:30 Block1@0:10 Block1@1:10 Ball@5:30 Block1@4:10 Block1@7:10", Log(outcome));
        Assert.Equal(100, outcome.Score);
        Assert.Equal(100, session.State.score);
        Assert.Equal((4, 1, 1), (session.State.collectedBlocks[BlockType.Block1], session.State.collectedBlocks[BlockType.Stone], session.State.collectedBlocks[BlockType.Ball]));
        Assert.Equal("..G/.../G.B", BoardText.Render(session.Board));
    }

    [Fact]
    public void An_iced_group_member_loses_its_ice_and_itself()
    {
        var session = Sessions.Start("rRG/GBY");

        var outcome = session.Tap(1);

        // Ice does not shield a group member: the layer scores 40 and the block under it 10, which
        // with the tapped block's 10 makes 60.
        Assert.Equal("Block1@1:10 ice@0:40 Block1@0:10", Log(outcome));
        Assert.Equal(60, session.State.score);
        Assert.Equal(1, session.State.collectedBlockers[BlockerType.Ice]);
        Assert.Equal(2, session.State.collectedBlocks[BlockType.Block1]);
        Assert.False(session.Board.HasIce(0));
    }

    /// <summary>
    /// Group sizes decide: 4 leaves nothing, 5 a horizontal or vertical bomb, 6 dynamite, 7 and
    /// more a colour bomb. The digit of the colour bomb follows the colour of the group, 3 for blue
    /// and 2 for green.
    /// </summary>
    [Theory]
    [InlineData("BBBBBG/GGGGGR", 2, "h,v")]
    [InlineData("BBBBBB/GGGGGR", 2, "d")]
    [InlineData("BBBBBB/BGGGGR", 2, "3")]
    [InlineData("BBBBBB/BBBBBB", 8, "3")]
    [InlineData("GGGGBB/GGGGGR", 1, "2")]
    [InlineData("BBBBGG/GGGGGR", 2, "")]
    public void A_large_group_leaves_its_booster_in_the_tapped_cell(string board, int cell, string boosters)
    {
        var seen = new HashSet<string>();
        // The direction of the line bomb is drawn at random, so many seeds are played until both h
        // and v have turned up; the comparison at the end wants exactly the listed set.
        for (var seed = 0; seed < 40; seed++)
        {
            var session = Sessions.Start(board, seed: seed);

            var outcome = session.Tap(cell);

            // With the slashes gone, a position in the text equals the cell index.
            var rendered = BoardText.Render(session.Board, withLooks: true).Replace("/", "", StringComparison.Ordinal)[cell].ToString();
            seen.Add(rendered == "." ? "" : rendered);
            Assert.Equal(outcome.CreatedBooster, session.Board[cell]);
        }

        // Splitting an empty string gives one empty entry, which matches the empty text stored for
        // a cell without a booster.
        Assert.Equal(boosters.Split(',').ToHashSet(), seen);
    }

    [Fact]
    public void A_blast_breaks_ice_and_pieces_in_its_pattern_but_not_its_neighbours()
    {
        var session = Sessions.Start("GSG/rhL/GRG");

        var outcome = session.Tap(4);

        Assert.Equal(TapKind.Blast, outcome.Kind);
        // The bomb clears its own row from left to right, for 40 + 10 + 50 + 30 = 130. The stone
        // above it stays, because a blast does not damage what lies beside its pattern as a group
        // does.
        Assert.Equal("ice@3:40 Block1@3:10 HorizontalBomb@4:50 Ball@5:30", Log(outcome));
        Assert.Equal(130, session.State.score);
        Assert.Equal("GSG/.../GRG", BoardText.Render(session.Board));
        Assert.Equal(0, session.State.collectedBlocks.Where(p => p.Key != BlockType.Block1 && p.Key != BlockType.Ball).Sum(p => p.Value));
    }

    [Fact]
    public void A_chain_blast_scores_every_destroyed_piece_once()
    {
        var session = Sessions.Start("RRRRR/hhRRR/RRRRR/GGGGG");

        var outcome = session.Tap(5);

        // Two adjacent bombs clear three rows of five, 13 blocks and the 2 bombs themselves. A
        // cell reached twice would push the count above 15 or the score above 230.
        Assert.Equal(15, outcome.DestroyedCount);
        Assert.Equal((13 * 10) + (2 * 50), outcome.Score);
        Assert.Equal("...../...../...../GGGGG", BoardText.Render(session.Board));
    }

    [Fact]
    public void The_same_seed_replays_the_same_attempt()
    {
        // Start, hints, reshuffles and refills draw on the one seeded source, so the trace of
        // boards plus the score identifies the whole attempt.
        static string Play(int seed)
        {
            var level = new Level
            {
                id = 3, width = 4, height = 4,
                availableColors = [ColorBlockType.ColorBlock1, ColorBlockType.ColorBlock2, ColorBlockType.ColorBlock3],
                tiles = [.. Enumerable.Range(0, 16).Select(_ => new BlockTile { type = BlockType.RandomBlock })],
            };
            var session = BoardSession.Start(level, new GameConfiguration(), new Random(seed));
            var trace = new List<string>();
            for (var move = 0; move < 10; move++)
            {
                var hint = session.FindHint();
                if (hint.Count == 0)
                {
                    // A dead board is reshuffled and the turn still counts, which keeps the loop
                    // finite.
                    session.Regenerate();
                    continue;
                }

                session.Tap(hint[0]);
                session.ApplyGravity();
                trace.Add(BoardText.Render(session.Board));
            }

            return string.Join(' ', trace) + " " + session.State.score;
        }

        Assert.Equal(Play(5), Play(5));
        // Guards against a trace that ignores the seed, which would satisfy the equality above.
        Assert.NotEqual(Play(5), Play(6));
    }
}
