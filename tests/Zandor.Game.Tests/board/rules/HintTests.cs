/*
 * Checks the hint and the reshuffle that help a player on a poor or dead board. Boards are given
 * as text, and the hinted cells are compared as a mask of x and dots.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class HintTests
{
    [Theory]
    [InlineData("RGB/GBR/BRR", ".../..x/.xx")]
    [InlineData("rRG/GBY", "xx./...")]
    [InlineData("RGB/GBR/BRG", ".../.../...")]
    [InlineData("rrG/GBY", ".../...")]
    [InlineData("hh/dd", "../..")]
    [InlineData("../..", "../..")]
    [InlineData("LL/SS", "../..")]
    public void The_hint_is_a_tappable_colour_group_or_nothing_on_a_dead_board(string board, string expected)
    {
        var b = BoardText.Parse(board);

        // No board above has more than one playable group, so the seed must not alter the answer.
        for (var seed = 0; seed < 10; seed++)
        {
            Assert.Equal(expected, BoardMask.Of(b, HintFinder.FindHint(b, new Random(seed))));
        }

        Assert.Equal(expected.Contains('x'), HintFinder.HasPlayableGroup(b));
    }

    [Fact]
    public void Regenerating_replaces_only_colour_blocks_column_by_column()
    {
        var session = Sessions.Start("RRh/SGb/*_G", seed: 11);
        session.Level.availableColors = [ColorBlockType.ColorBlock2, ColorBlockType.ColorBlock4];

        var replaced = session.Regenerate();

        // These cells hold R, R, G, b and G; the b at 5 gets a new colour but keeps its ice, hence
        // the lower-case pair in the pattern.
        Assert.Equal([0, 1, 4, 5, 8], replaced);
        var after = BoardText.Render(session.Board);
        Assert.Matches("^[GY][GY]h/S[GY][gy]/\\*_[GY]$", after);
    }
}
