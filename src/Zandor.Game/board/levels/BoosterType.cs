/*
 * Names the boosters a BoosterTile can hold; unset means HorizontalBomb.
 */
namespace Zandor.Game.Board.Levels;

public enum BoosterType
{
    HorizontalBomb = 0,
    VerticalBomb = 1,
    Dynamite = 2,
    ColorBomb = 3,
}
