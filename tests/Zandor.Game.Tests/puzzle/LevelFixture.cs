/*
 * Turns a short text such as "RRG/GBY" into a playable Level, and builds goals for it, so that a
 * test can show its board in one line. Make takes the size and the tiles from the rows and fills
 * in the rest with fixed values that tests may overwrite before handing the level to a host.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>
/// Small levels written as <see cref="BoardText"/> rows joined by '/' ('?' a random colour). Without goals a level gets
/// one it never reaches, so play goes on.
/// </summary>
internal static class LevelFixture
{
    /// <summary>
    /// A letter's position here is its ColorBlockType value, so the default "RGBY" gives the values
    /// 0 to 3.
    /// </summary>
    private const string Colors = "RGBYPO";

    public static Level Make(string board, int limit = 20, LimitType limitType = LimitType.Moves, string colors = "RGBY", params Goal[] goals)
    {
        var rows = BoardText.Rows(board);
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
        // Tiles are added row by row, so the tile at (x, y) has index x + y * width. The width
        // comes from the first row, so the rows must be equally long.
        foreach (var row in rows)
        {
            foreach (var c in row)
            {
                level.tiles.Add(BoardText.TileOf(c));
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
}
