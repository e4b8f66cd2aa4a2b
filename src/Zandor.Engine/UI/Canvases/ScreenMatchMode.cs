namespace Zandor.Engine.UI.Canvases;

public enum ScreenMatchMode
{
    /// <summary>Blend (logarithmically) between matching the width and matching the height.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible (the smaller scale).</summary>
    Expand,

    /// <summary>The reference area fills the screen (the larger scale).</summary>
    Shrink,
}
