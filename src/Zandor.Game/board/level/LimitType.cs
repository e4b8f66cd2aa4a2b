/*
 * Selects a limit by moves or time; unset means Moves.
 */
namespace Zandor.Game.Common;

public enum LimitType
{
    Moves = 0,
    Time = 1,
}
