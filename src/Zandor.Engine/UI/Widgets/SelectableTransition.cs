namespace Zandor.Engine.UI.Widgets;

public enum SelectableTransition
{
    None,

    /// <summary>The target graphic is tinted by the colour of the current state.</summary>
    ColorTint,
}
