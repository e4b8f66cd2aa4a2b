/*
 * Supplies the benchmarks with a fresh level on each call, so a caller may change its own copy,
 * and with the resources folder, located by searching upwards from the running binaries.
 */
using Zandor.Game.Board.Levels;

namespace Zandor.Benchmarks;

/// <summary>The board the puzzle benchmarks play: 9 × 9 random blocks of five colours, a little ice, a goal never reached.</summary>
internal static class PuzzleFixtures
{
    public const int Size = 9;

    public static Level NineByNine(int moves = 30)
    {
        var level = new Level
        {
            id = 1,
            width = Size,
            height = Size,
            limit = moves,
            score1 = 1000,
            score2 = 2000,
            score3 = 3000,
            goals = [new CollectBlockGoal { blockType = BlockType.Block6, amount = 999 }],
            availableColors = [ColorBlockType.ColorBlock1, ColorBlockType.ColorBlock2, ColorBlockType.ColorBlock3, ColorBlockType.ColorBlock4, ColorBlockType.ColorBlock5],
        };
        // Ice lands on every eleventh index (0, 11, 22 up to 77), which makes 8 of the 81 cells.
        for (var i = 0; i < Size * Size; i++)
        {
            level.tiles.Add(new BlockTile { type = BlockType.RandomBlock, blockerType = i % 11 == 0 ? BlockerType.Ice : BlockerType.None });
        }

        return level;
    }

    /// <summary>The repository's packaged resources, found above the benchmark binaries.</summary>
    public static string ResourcesFolder()
    {
        // Climbs parent by parent until a folder holds the solution file; past the drive's root
        // Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zandor.slnx")))
            {
                return Path.Combine(dir.FullName, "resources");
            }
        }

        throw new InvalidOperationException("The repository root (Zandor.slnx) is not above the benchmark binaries.");
    }
}
