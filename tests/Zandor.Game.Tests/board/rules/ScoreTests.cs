/*
 * Checks how many points a piece or blocker is worth: an override for its exact kind if the
 * configuration has one, otherwise the default score. The lookup is tried with level tiles and
 * with board pieces, and once more on an untouched configuration to pin the built-in values.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class ScoreTests
{
    /// <summary>
    /// The default of 10 differs from the override values used here, so a result shows which path
    /// was taken.
    /// </summary>
    private static GameConfiguration Config(params TileScoreOverride[] overrides) =>
        new() { defaultTileScore = 10, tileScoreOverrides = [.. overrides] };

    /// <summary>
    /// Two overrides for the ball, 30 and then 99, show that the first one wins. The other rows
    /// show that an override for one kind does not leak to another, and that an ice tile or null
    /// falls back to 10.
    /// </summary>
    public static TheoryData<GameConfiguration, TileEntity?, int> Scores => new()
    {
        { Config(new BlockScore(BlockType.Ball, 30), new BlockScore(BlockType.Ball, 99)), new Block { type = BlockType.Ball }, 30 },
        { Config(new BlockScore(BlockType.Ball, 30)), new Block { type = BlockType.Block1 }, 10 },
        { Config(new BlockScore(BlockType.Block1, 30)), new Booster { type = BoosterType.HorizontalBomb }, 10 },
        { Config(new BlockScore(BlockType.Block1, 30), new BoosterScore(BoosterType.Dynamite, 50)), new Dynamite { type = BoosterType.Dynamite }, 50 },
        { Config(new BoosterScore(BoosterType.Dynamite, 50)), new Block { type = BlockType.Block1 }, 10 },
        { Config(), new Block { type = BlockType.Stone }, 10 },
        { Config(), new Booster { type = BoosterType.ColorBomb }, 10 },
        { Config(new BlockScore(BlockType.Ball, 30)), new Blocker { type = BlockerType.Ice }, 10 },
        { Config(new BlockScore(BlockType.Ball, 30)), null, 10 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void A_piece_scores_its_kinds_first_override_or_the_default(GameConfiguration config, TileEntity? tile, int score)
    {
        Assert.Equal(score, config.GetScore(tile));
        // Blocks and boosters must score the same as board pieces; the ice tile and null are
        // checked through the tile overload alone.
        if (tile is Block b)
        {
            Assert.Equal(score, config.GetScore(BoardPiece.Block(b.type)));
        }
        else if (tile is Booster s)
        {
            Assert.Equal(score, config.GetScore(BoardPiece.Booster(s.type)));
        }
    }

    [Fact]
    public void Blocker_score_comes_from_blocker_overrides_only()
    {
        // The ball's 7 must not be taken for the ice, although both overrides sit in the same
        // list.
        Assert.Equal(40, Config(new BlockScore(BlockType.Ball, 7), new BlockerScore(BlockerType.Ice, 40)).GetBlockerScore(BlockerType.Ice));
        Assert.Equal(10, Config(new BlockScore(BlockType.Ball, 7)).GetBlockerScore(BlockerType.Ice));
    }

    [Fact]
    public void Built_in_defaults_score_obstacles_boosters_and_ice_above_plain_blocks()
    {
        var config = new GameConfiguration();

        // In order: plain block, ball, stone, collectable, line bomb, colour bomb, ice. The
        // collectable earns nothing, less than a plain block.
        Assert.Equal(
            [10, 30, 30, 0, 50, 50, 40],
            [
                config.GetScore(BoardPiece.Block(BlockType.Block4)),
                config.GetScore(BoardPiece.Block(BlockType.Ball)),
                config.GetScore(BoardPiece.Block(BlockType.Stone)),
                config.GetScore(BoardPiece.Block(BlockType.Collectable)),
                config.GetScore(BoardPiece.Booster(BoosterType.VerticalBomb)),
                config.GetScore(BoardPiece.Booster(BoosterType.ColorBomb, 2)),
                config.GetBlockerScore(BlockerType.Ice),
            ]);
    }
}
