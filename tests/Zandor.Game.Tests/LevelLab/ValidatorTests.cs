/*
 * Checks that the level validator accepts a sound level and names the fault in a damaged one.
 * Fixture builds a new valid level on each call, Break applies one named change to it, and Broken
 * pairs that name with a fragment the validator's message must contain. A new case therefore needs
 * both a row in Broken and a branch in Break.
 */
using Zandor.Game.Board.Levels;
using Zandor.LevelLab;

namespace Zandor.Game.Tests.LevelLab;

public sealed class ValidatorTests
{
    /// <summary>A small playable level: 4 x 4, two iced cells, one collectable, a colour and an ice goal.</summary>
    private static Level Fixture()
    {
        // Tiles run row by row from the top, so index = y * 4 + x: 12 is tile (0, 3) and 10 is
        // tile (2, 2).
        var tiles = Enumerable.Range(0, 16).Select(_ => (LevelTile)new BlockTile { type = BlockType.RandomBlock }).ToList();
        tiles[12].blockerType = BlockerType.Ice;
        tiles[13].blockerType = BlockerType.Ice;
        // The single collectable exactly meets its goal of 1, as the two iced tiles meet the ice
        // goal of 2; raising either goal makes the level impossible.
        tiles[1] = new BlockTile { type = BlockType.Collectable };
        tiles[10] = new BlockTile { type = BlockType.Ball };
        return new Level
        {
            id = 3,
            width = 4,
            height = 4,
            tiles = tiles,
            limit = 20,
            goals =
            [
                new CollectBlockGoal { blockType = BlockType.Block2, amount = 10 },
                new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 2 },
                new CollectBlockGoal { blockType = BlockType.Collectable, amount = 1 },
            ],
            availableColors = [ColorBlockType.ColorBlock1, ColorBlockType.ColorBlock2, ColorBlockType.ColorBlock3],
            score1 = 100,
            score2 = 200,
            score3 = 300,
        };
    }

    public static TheoryData<string, string> Broken() => new()
    {
        { "width", "tiles has 16 entries" },
        { "small", "board size 2 x 8" },
        { "limit", "limit 0 is outside 1..9999" },
        { "stars", "star scores 100, 300, 200" },
        { "colour", "Collect 10 Block5" },
        { "ice", "needs 5 ice but the board has 2" },
        { "collectables", "needs 3 collectables, the board has 1 and collectableChance is 0" },
        { "balls", "needs 2 but the board has 1" },
        { "no goals", "goals is empty" },
        { "hole ice", "tile (0, 3) puts ice on a hole" },
        { "top stone", "tile (2, 0) puts a stone in the top row" },
        { "twice", "names a colour twice" },
        { "chance", "collectableChance 120" },
        { "empty colours", "availableColors is empty" },
    };

    /// <summary>
    /// Guards the theory below: with a clean starting level, a reported problem must come from the
    /// breakage.
    /// </summary>
    [Fact]
    public void The_fixture_is_valid() => Assert.Empty(LevelValidator.Validate(Fixture()));

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_rejected_naming_the_problem(string breakage, string named)
    {
        var level = Fixture();
        Break(level, breakage);

        var problems = LevelValidator.Validate(level);

        // Other problems may be reported too; one that contains the fragment is enough.
        Assert.Contains(problems, p => p.Contains(named, StringComparison.Ordinal));
    }

    private static void Break(Level level, string breakage)
    {
        switch (breakage)
        {
            // 5 x 4 needs 20 tiles, but the list still has 16.
            case "width": level.width = 5; break;
            // 2 x 8 still makes 16 tiles, so the count agrees and the size itself is at fault.
            case "small": (level.width, level.height) = (2, 8); break;
            case "limit": level.limit = 0; break;
            case "stars": (level.score2, level.score3) = (300, 200); break;
            // The casts here and below rely on the order of goals in Fixture: colour, ice,
            // collectable. Block5 is not among the three available colours.
            case "colour": ((CollectBlockGoal)level.goals[0]).blockType = BlockType.Block5; break;
            case "ice": ((CollectBlockerGoal)level.goals[1]).amount = 5; break;
            case "collectables": ((CollectBlockGoal)level.goals[2]).amount = 3; break;
            // The fixture has one ball and no ball goal, so the goal is added here.
            case "balls": level.goals.Add(new CollectBlockGoal { blockType = BlockType.Ball, amount = 2 }); break;
            case "no goals": level.goals.Clear(); break;
            case "hole ice": level.tiles[12] = new BlockTile { type = BlockType.Empty, blockerType = BlockerType.Ice }; break;
            case "top stone": level.tiles[2] = new BlockTile { type = BlockType.Stone }; break;
            case "twice": level.availableColors.Add(ColorBlockType.ColorBlock1); break;
            case "chance": level.collectableChance = 120; break;
            case "empty colours": level.availableColors.Clear(); break;
            // A name without a branch fails loudly instead of leaving the level valid.
            default: throw new ArgumentException(breakage, nameof(breakage));
        }
    }
}
