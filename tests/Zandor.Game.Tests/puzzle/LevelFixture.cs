using Zandor.Game.Board.Levels;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>
/// Small levels written as rows joined by '/', row 0 first: R G B Y P O the colours Block1..Block6 (lower case: under
/// ice), '?' a random colour, '_' a hole, 'S' stone, 'L' ball, '*' collectable, 'h' 'v' 'd' 'c' horizontal bomb,
/// vertical bomb, dynamite, colour bomb. Without goals a level gets one it never reaches, so play goes on.
/// </summary>
internal static class LevelFixture
{
    private const string Colors = "RGBYPO";

    public static Level Make(string board, int limit = 20, LimitType limitType = LimitType.Moves, string colors = "RGBY", params Goal[] goals)
    {
        var rows = board.Split('/');
        var level = new Level
        {
            id = 7,
            width = rows[0].Length,
            height = rows.Length,
            limit = limit,
            limitType = limitType,
            score1 = 100,
            score2 = 200,
            score3 = 400,
            goals = goals.Length > 0 ? [.. goals] : [Collect(BlockType.Block6, 999)],
            availableColors = [.. colors.Select(c => (ColorBlockType)Colors.IndexOf(c))],
        };
        foreach (var row in rows)
        {
            Assert.Equal(level.width, row.Length);
            foreach (var c in row)
            {
                level.tiles.Add(Tile(c));
            }
        }

        foreach (var kind in Enum.GetValues<BoosterType>())
        {
            level.availableBoosters[kind] = true;
        }

        return level;
    }

    public static CollectBlockGoal Collect(BlockType type, int amount) => new() { blockType = type, amount = amount };

    public static ReachScoreGoal Score(int score) => new() { score = score };

    private static LevelTile Tile(char c)
    {
        var colour = Colors.IndexOf(char.ToUpperInvariant(c));
        if (colour >= 0)
        {
            return new BlockTile { type = (BlockType)colour, blockerType = char.IsLower(c) ? BlockerType.Ice : BlockerType.None };
        }

        return c switch
        {
            '?' => new BlockTile { type = BlockType.RandomBlock },
            '_' => new BlockTile { type = BlockType.Empty },
            'S' => new BlockTile { type = BlockType.Stone },
            'L' => new BlockTile { type = BlockType.Ball },
            '*' => new BlockTile { type = BlockType.Collectable },
            'h' => new BoosterTile { type = BoosterType.HorizontalBomb },
            'v' => new BoosterTile { type = BoosterType.VerticalBomb },
            'd' => new BoosterTile { type = BoosterType.Dynamite },
            'c' => new BoosterTile { type = BoosterType.ColorBomb },
            _ => throw new ArgumentException($"Unknown level character '{c}'.", nameof(c)),
        };
    }
}
