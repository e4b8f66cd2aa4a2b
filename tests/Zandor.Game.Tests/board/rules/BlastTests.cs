/*
 * Pins down which cells a booster destroys, in what order, and how boosters set each other off.
 * Resolve gives the blast of one booster, including its combo with neighbours; ResolveChain starts
 * from one booster and also fires those it catches. Boards are parsed from text with rows split by
 * slashes, and BoardMask draws the cells hit as x in the same layout. Cells are numbered row by
 * row, so on a 5-wide board (1, 1) is 6.
 */
using Zandor.Game.Board.Rules;
using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class BlastTests
{
    // Each case: board, booster cell, cells of its own blast (no chain).
    [Theory]
    [InlineData("RGBYP/RGhYP/RGBYP", 2, 1, "...../xxxxx/.....")]
    [InlineData("RGBYP/R_h*P/RGBYP", 2, 1, "...../x.x.x/.....")]
    [InlineData("RGBYP/RGvYP/RGBYP", 2, 1, "..x../..x../..x..")]
    [InlineData("RGBYP/RGhhP/RGBYP", 2, 1, "xxxxx/xxxxx/xxxxx")]
    [InlineData("RGhYP/RGhYP/RGBYP", 2, 1, "xxxxx/xxxxx/xxxxx")]
    [InlineData("RGBYP/RvvYP/RGBYP", 2, 1, ".xxx./.xxx./.xxx.")]
    [InlineData("RGBYP/RGhvP/RGBYP", 2, 1, "..x../xxxxx/..x..")]
    [InlineData("RGhYP/RGvYP/RGBYP", 2, 1, "..x../xxxxx/..x..")]
    [InlineData("RGBYP/RhhvP/RGBYP", 2, 1, "..x../xxxxx/..x..")]
    [InlineData("dGBYP/RGBYP/RGBYP", 0, 0, "xx.../xx.../.....")]
    [InlineData("RGBYP/RGdYP/RGBYP", 2, 1, ".xxx./.xxx./.xxx.")]
    [InlineData("RGBYP/_Gd*P/RGBYP", 2, 1, ".xxx./.xx../.xxx.")]
    [InlineData("RGBYP/RGBYP/RGddP/RGBYP/RGBYP", 2, 2, "xxxxx/xxxxx/xxxxx/xxxxx/xxxxx")]
    [InlineData("RGBYP/RGBYP/RGBYP/dRGBY", 0, 3, "...../...../xx.../xx...")]
    [InlineData("BGBYB/RG3YP/RGBYB", 2, 1, "x.x.x/..x../..x.x")]
    [InlineData("RGRYP/RG0YP/RGBYR", 2, 1, "x.x../x.x../x...x")]
    [InlineData("RGBYP/R23YP/RLBS*", 1, 1, "xxxxx/xxxxx/x.x..")]
    public void Each_booster_hits_its_pattern_and_its_combo(string board, int x, int y, string expected)
    {
        var b = BoardText.Parse(board);

        // Holes and collectables are spared but do not stop a blast: the row R_h*P gives x.x.x,
        // with the far P still hit. A colour bomb's digit selects its colour, so 3 clears the B
        // cells, while two colour bombs together clear all colours and leave L and S standing.
        var blast = BlastResolver.Resolve(b, b.IndexOf(x, y));

        Assert.Equal(expected, BoardMask.Of(b, blast.Cells));
        // The mask cannot show a cell that is listed twice, so duplicates are checked separately.
        Assert.Equal(blast.Cells.Count, blast.Cells.Distinct().Count());
    }

    [Fact]
    public void A_horizontal_bomb_on_row_4_of_a_9_wide_board_clears_the_row_in_order()
    {
        // Four rows of 9 come first, so row 4 starts at 36 and the bomb in column 3 is cell 39. It
        // takes its place in the left-to-right order and is not moved to the front.
        var b = BoardText.Parse(string.Join('/', Enumerable.Repeat("RGBYPORGB", 4).Append("RGBhPORGB").Append("RGBYPORGB")));

        Assert.Equal(Enumerable.Range(36, 9), BlastResolver.Resolve(b, 39).Cells);
    }

    /// <summary>
    /// Cell 3 is the left end of the middle row. In the first board the other bomb touches it only
    /// at a corner, which is no combo. In the third it has an h beside it and a v above it, and the
    /// different kind wins.
    /// </summary>
    [Theory]
    [InlineData("RhR/hRR/RRR", Bomb.ComboType.None)]
    [InlineData("RRR/hhR/RRR", Bomb.ComboType.Matching)]
    [InlineData("vRR/hhR/RRR", Bomb.ComboType.NonMatching)]
    public void Only_bombs_beside_a_bomb_make_a_combo(string board, Bomb.ComboType combo)
    {
        var b = BoardText.Parse(board);

        Assert.Equal(combo, BlastResolver.Resolve(b, 3).Combo);
    }

    [Fact]
    public void A_caught_booster_fires_with_its_own_pattern_before_the_catcher_lists_its_cells()
    {
        var b = BoardText.Parse("RGBYP/RhGvP/RGBYB/RGBYP");

        var chain = BlastResolver.ResolveChain(b, b.IndexOf(1, 1));

        Assert.Equal([b.IndexOf(1, 1), b.IndexOf(3, 1)], chain.Blasts.Select(x => x.Index));
        Assert.Equal("...x./xxxxx/...x./...x.", BoardMask.Of(b, chain.Destroyed));
        // The h at 6 catches the v at 8, whose column 3, 8, 13, 18 is listed first; the rest of
        // the row follows without repeating 8. Blasts runs the other way, with the starting
        // booster first.
        Assert.Equal([3, 8, 13, 18, 5, 6, 7, 9], chain.Destroyed.Take(8));
        Assert.Equal(chain.Destroyed.Count, chain.Destroyed.Distinct().Count());
    }

    [Fact]
    public void Working_sets_kept_from_an_earlier_chain_change_nothing()
    {
        var b = BoardText.Parse("RGBYP/RhGvP/RGBYB/RGBYP");
        HashSet<int> used = [];
        HashSet<int> destroyedSet = [];

        // This first call leaves its entries in both sets. If the second call took them as its
        // own, it would see boosters as already fired and cells as already destroyed.
        BlastResolver.ResolveChain(b, b.IndexOf(1, 1), true, used, destroyedSet);
        var again = BlastResolver.ResolveChain(b, b.IndexOf(1, 1), true, used, destroyedSet);
        var fresh = BlastResolver.ResolveChain(b, b.IndexOf(1, 1));

        Assert.Equal(fresh.Blasts.Select(x => x.Index), again.Blasts.Select(x => x.Index));
        Assert.Equal(fresh.Destroyed, again.Destroyed);
    }

    [Fact]
    public void Two_bombs_side_by_side_both_fire_once_and_clear_three_rows()
    {
        var b = BoardText.Parse("RRRRR/hhRRR/RRRRR/RRRRR");

        var chain = BlastResolver.ResolveChain(b, 5);

        // Each bomb lies in the other's blast, so firing once per booster is what ends the chain.
        // Both see a neighbour of their own kind, which is why both report Matching.
        Assert.Equal([5, 6], chain.Blasts.Select(x => x.Index));
        Assert.All(chain.Blasts, x => Assert.Equal(Bomb.ComboType.Matching, x.Combo));
        Assert.Equal("xxxxx/xxxxx/xxxxx/.....", BoardMask.Of(b, chain.Destroyed));
    }

    [Fact]
    public void Without_chains_a_caught_booster_is_destroyed_but_does_not_fire()
    {
        var b = BoardText.Parse("RGBYP/RhGvP/RGBYB/RGBYP");

        var chain = BlastResolver.ResolveChain(b, b.IndexOf(1, 1), chains: false);

        Assert.Single(chain.Blasts);
        // The v at cell 8 goes with its row, but the rest of its column stays.
        Assert.Equal("...../xxxxx/...../.....", BoardMask.Of(b, chain.Destroyed));
    }

    [Fact]
    public void Two_colour_bombs_side_by_side_clear_every_colour_block_and_both_bombs()
    {
        var b = BoardText.Parse("RGS/L14/*BY");

        var chain = BlastResolver.ResolveChain(b, b.IndexOf(1, 1));

        Assert.Equal([4, 5], chain.Blasts.Select(x => x.Index));
        // What remains is S, L and the collectable. The digits 1 and 4 do not limit the colours
        // here, as they would for a single colour bomb.
        Assert.Equal("xx./.xx/.xx", BoardMask.Of(b, chain.Destroyed));
    }
}
