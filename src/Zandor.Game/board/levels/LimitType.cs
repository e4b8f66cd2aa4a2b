/*
 * Selects what a level's limit measures; Moves applies when unset.
 */
namespace Zandor.Game.Board.Levels;

public enum LimitType
{
    Moves = 0,
    Time = 1,
}
