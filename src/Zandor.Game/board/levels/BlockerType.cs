/*
 * Blocker on a cell; None, being zero, applies when unset.
 */
namespace Zandor.Game.Board.Levels;

public enum BlockerType
{
    None = 0,
    Ice = 1,
}
