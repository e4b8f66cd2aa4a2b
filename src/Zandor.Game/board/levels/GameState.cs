namespace Zandor.Game.Board.Levels;

/// <summary>Score and collected counts of the level being played.</summary>
public sealed class GameState
{
    public int score;
    public Dictionary<BlockType, int> collectedBlocks = [];
    public Dictionary<BlockerType, int> collectedBlockers = [];

    /// <summary>Zeroes everything and lists every kind, so later lookups by any valid kind succeed.</summary>
    public void Reset()
    {
        score = 0;
        collectedBlocks.Clear();
        collectedBlockers.Clear();
        foreach (var type in Enum.GetValues<BlockType>())
        {
            collectedBlocks.Add(type, 0);
        }

        foreach (var type in Enum.GetValues<BlockerType>())
        {
            collectedBlockers.Add(type, 0);
        }
    }
}
