using Zandor.Framework.Core;

namespace Zandor.Game.Board.Levels;

/// <summary>One level definition as read from "Levels/" + number. Tiles are in board-index order (x + y * width).</summary>
[FixedName("stored files")]
public sealed class Level
{
    public int id;
    public int width;
    public int height;
    public List<LevelTile> tiles = [];
    public LimitType limitType;
    public int limit;
    public int penalty;
    public List<Goal> goals = [];
    public List<ColorBlockType> availableColors = [];
    public int score1;
    public int score2;
    public int score3;
    public bool awardBoostersWithRemainingMoves;
    public BoosterType awardedBoosterType;
    public int collectableChance;
    public Dictionary<BoosterType, bool> availableBoosters = [];
}
