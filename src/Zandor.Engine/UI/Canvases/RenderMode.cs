namespace Zandor.Engine.UI.Canvases;

/// <summary>How a canvas is placed. Both modes draw over the world in screen pixels; the game has no camera-space UI.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
}
