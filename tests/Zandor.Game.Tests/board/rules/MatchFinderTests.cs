/*
 * Checks how same-kind neighbours are gathered into a group and how the size of that group picks
 * the look its blocks show. The looks are computed directly by the rules and also through a
 * session, which must agree with them after a move.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class MatchFinderTests
{
    /// <summary>
    /// Diagonals do not connect, an iced block joins the group of its colour, stones group with
    /// stones, and a booster yields nothing.
    /// </summary>
    [Theory]
    [InlineData("RRB/GYB/GGG", 0, 0, "xx./.../...")]
    [InlineData("RRB/GYB/GGG", 2, 0, "..x/..x/...")]
    [InlineData("RRB/GYB/GGG", 0, 2, ".../x../xxx")]
    [InlineData("RGB/GYB/GGP", 1, 1, ".../.../...")]
    [InlineData("RGR/GRG/RGR", 1, 1, ".../.../...")]
    [InlineData("RRR/hRh/RRR", 0, 0, "xxx/.x./xxx")]
    [InlineData("rRB/GYB/GGG", 1, 0, "xx./.../...")]
    [InlineData("SSB/GYB/GGG", 0, 0, "xx./.../...")]
    [InlineData("hhB/GYB/GGG", 0, 0, ".../.../...")]
    public void A_group_is_the_four_connected_area_of_one_kind_or_nothing(string board, int x, int y, string expected)
    {
        var b = BoardText.Parse(board);

        Assert.Equal(expected, BoardMask.Of(b, MatchFinder.GetMatches(b, b.IndexOf(x, y))));
    }

    [Fact]
    public void An_L_of_five_is_one_group_listed_depth_first_from_the_tapped_block()
    {
        var b = BoardText.Parse("BGG/BGR/BBB");

        // Neighbours are visited above, below, left, right.
        Assert.Equal([0, 3, 6, 7, 8], MatchFinder.GetMatches(b, 0));
        // From 8 the cell above is red, so the walk goes left through 7 to 6, then up through 3 to
        // 0.
        Assert.Equal([8, 7, 6, 3, 0], MatchFinder.GetMatches(b, 8));
    }

    [Fact]
    public void Groups_set_the_look_by_size_and_lone_blocks_show_look_zero()
    {
        // Sizes 5, 6 and 7 have a different look each, so a threshold for look 2 or 3 that is off
        // by one fails here.
        var b = BoardText.Parse("BBBBB/GGGGG/GRRRR/RRRYh");

        var looks = ColorChangeRules.ComputeLooks(b, ColorChangeRules.Thresholds(new GameConfiguration()));

        // Blue 5 -> 1, green 6 -> 2, red 7 -> 3, the lone yellow 0, the booster none.
        Assert.Equal(
            [1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 0, ColorChangeRules.NoLook],
            looks);
    }

    [Fact]
    public void The_session_refills_one_looks_array_that_matches_the_rules_after_every_change()
    {
        var session = Sessions.Start("BBBBB/GGGGG/GRRRR/RRRYB");
        var thresholds = ColorChangeRules.Thresholds(session.Configuration);

        var first = session.ComputeLooks();
        // Has to be compared before the tap, because the next ComputeLooks overwrites this same
        // array.
        Assert.Equal(ColorChangeRules.ComputeLooks(session.Board, thresholds), first);

        session.Tap(0);
        session.ApplyGravity();
        var second = session.ComputeLooks();

        Assert.Same(first, second);
        Assert.Equal(ColorChangeRules.ComputeLooks(session.Board, thresholds), second);
    }
}
