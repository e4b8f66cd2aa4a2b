namespace Zandor.Engine.UI.TextRendering;

public enum HorizontalWrapMode
{
    /// <summary>Lines break to fit the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines only break at new-line characters and may run past the rectangle.</summary>
    Overflow,
}
