/*
 * Checks how the size of a tapped group becomes a booster. BoosterChooser.ChooseBooster compares
 * the size with a table of sizes needed per kind, keeps the kinds with the largest need the group
 * reaches, and draws among ties with the Random it is given; null means no booster. The tests
 * therefore use fixed seeds and many draws rather than single results.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class BoosterChooserTests
{
    /// <summary>
    /// Gathers the different results of 200 draws. With that many, both kinds of an even tie turn
    /// up, and any kind that should not appear would show as an extra member.
    /// </summary>
    private static HashSet<BoosterType?> Outcomes(int size, Dictionary<BoosterType, int> needed)
    {
        var random = new Random(1234);
        return [.. Enumerable.Range(0, 200).Select(_ => BoosterChooser.ChooseBooster(size, needed, random))];
    }

    [Theory]
    [InlineData(2, null)]
    [InlineData(4, null)]
    [InlineData(5, "HorizontalBomb,VerticalBomb")]
    [InlineData(6, "Dynamite")]
    [InlineData(7, "ColorBomb")]
    [InlineData(12, "ColorBomb")]
    public void The_default_sizes_earn_nothing_a_bomb_dynamite_or_a_colour_bomb(int size, string? kinds)
    {
        // A case without kinds expects a set holding just null, which means that not one of the
        // draws earned a booster.
        HashSet<BoosterType?> expected = kinds == null ? [null] : [.. kinds.Split(',').Select(k => (BoosterType?)Enum.Parse<BoosterType>(k))];

        Assert.Equal(expected, Outcomes(size, new GameConfiguration().boosterNeededMatches));
    }

    [Fact]
    public void Kinds_needing_the_same_largest_size_share_the_draw_evenly()
    {
        // Size 6 reaches the two kinds needing 5 but not the colour bomb. An even split of 2000
        // draws is 1000 each, and the range allows 150 either way. Size 9 reaches all three, and
        // the largest need wins alone.
        var needed = new Dictionary<BoosterType, int> { [BoosterType.Dynamite] = 5, [BoosterType.HorizontalBomb] = 5, [BoosterType.ColorBomb] = 9 };
        var random = new Random(7);

        var dynamite = Enumerable.Range(0, 2000).Count(_ => BoosterChooser.ChooseBooster(6, needed, random) == BoosterType.Dynamite);

        Assert.InRange(dynamite, 850, 1150);
        Assert.Equal([BoosterType.ColorBomb], Outcomes(9, needed));
    }

    [Fact]
    public void The_same_seed_picks_the_same_booster_whatever_order_the_file_listed_them()
    {
        var a = new Dictionary<BoosterType, int> { [BoosterType.HorizontalBomb] = 5, [BoosterType.VerticalBomb] = 5 };
        var b = new Dictionary<BoosterType, int> { [BoosterType.VerticalBomb] = 5, [BoosterType.HorizontalBomb] = 5 };
        // Each table gets its own generator with the same seed, so both sequences draw in step. A
        // choice that followed the dictionary's order would pick opposite kinds.
        var ra = new Random(99);
        var rb = new Random(99);

        Assert.Equal(
            Enumerable.Range(0, 50).Select(_ => BoosterChooser.ChooseBooster(5, a, ra)),
            Enumerable.Range(0, 50).Select(_ => BoosterChooser.ChooseBooster(5, b, rb)));
    }

    /// <summary>
    /// Colours count from 1, which leaves 0 for a group that has no colour of its own.
    /// </summary>
    [Theory]
    [InlineData(BlockType.Block1, 1)]
    [InlineData(BlockType.Block6, 6)]
    [InlineData(BlockType.Ball, 0)]
    [InlineData(BlockType.Collectable, 0)]
    public void A_colour_bomb_from_a_group_targets_the_tapped_colour(BlockType type, int look) =>
        Assert.Equal(look, BoosterChooser.GetColorBombSpriteIndex(type));
}
