using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// Makes the pieces that drop in during play: a collectable with the level's chance while the goals still owe some,
/// otherwise a block of a random available colour. At most the owed number of collectables is ever made.
/// </summary>
public sealed class NewBlockFactory
{
    private readonly Level _level;
    private readonly Random _random;

    public NewBlockFactory(Level level, Random random, int generatedCollectables, int neededCollectables)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(random);
        _level = level;
        _random = random;
        GeneratedCollectables = generatedCollectables;
        NeededCollectables = neededCollectables;
    }

    /// <summary>Collectables put on the board so far this level, those of the level file included.</summary>
    public int GeneratedCollectables { get; private set; }

    public int NeededCollectables { get; }

    /// <summary>Sets the count of collectables made back to an earlier one (an undone move).</summary>
    public void RestoreGenerated(int generated)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(generated);
        GeneratedCollectables = generated;
    }

    public BoardPiece CreateNewBlock()
    {
        var roll = _random.Next(100);
        if (GeneratedCollectables < NeededCollectables && roll < _level.collectableChance)
        {
            GeneratedCollectables++;
            return BoardPiece.Block(BlockType.Collectable);
        }

        return BoardGrid.RandomColor(_level, _random);
    }
}
