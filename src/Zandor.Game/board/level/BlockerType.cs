/*
 * Tells ice from no blocker; an unset value is None.
 */
namespace Zandor.Game.Common;

public enum BlockerType
{
    None = 0,
    Ice = 1,
}
