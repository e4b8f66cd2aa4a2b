namespace Zandor.Game.Board.Levels;

/// <summary>A cell that starts with a booster.</summary>
public sealed class BoosterTile : LevelTile
{
    public BoosterType type;
}
