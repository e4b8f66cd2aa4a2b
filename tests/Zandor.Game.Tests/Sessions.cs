/*
 * Builds a level sized to a board parsed from text and starts a seeded session on it.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests;

/// <summary>Builds level attempts around a board fixture.</summary>
internal static class Sessions
{
    /// <summary>
    /// With no colours given, every ColorBlockType is available.
    /// </summary>
    public static Level LevelFor(BoardGrid board, params ColorBlockType[] colors) => new()
    {
        id = 1,
        width = board.Width,
        height = board.Height,
        availableColors = colors.Length > 0 ? [.. colors] : [.. Enum.GetValues<ColorBlockType>()],
    };

    public static BoardSession Start(string board, GameConfiguration? config = null, int seed = 1, Action<Level>? setup = null)
    {
        var b = BoardText.Parse(board);
        var level = LevelFor(b);
        // Runs before the session is created, so it can still set goals and limits.
        setup?.Invoke(level);
        return new BoardSession(level, config ?? new GameConfiguration(), b, new Random(seed));
    }
}
