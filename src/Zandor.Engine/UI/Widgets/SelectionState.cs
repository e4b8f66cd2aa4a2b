/*
 * Picks which colour tints a Selectable's graphic.
 */
namespace Zandor.Engine.UI.Widgets;

public enum SelectionState
{
    Normal,
    Highlighted,
    /// <summary>
    /// Pointer held and still inside.
    /// </summary>
    Pressed,
    Disabled,
}
