namespace Zandor.Engine.UI.Canvases;

public enum UiScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is scaled so the reference resolution fits the screen as the match mode says.</summary>
    ScaleWithScreenSize,
}
