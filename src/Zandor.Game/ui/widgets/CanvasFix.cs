using Zandor.Engine.Core;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Game.UI.Widgets;

/// <summary>Makes a canvas fit the screen's height on wide screens and its width on portrait ones, so the layout is never cut.</summary>
public sealed class CanvasFix : Component
{
    /// <summary>Kept for templates; the code does not read it.</summary>
    public float fix = ScreenRatio.Design;

    public CanvasScaler? canvasScaler;

    protected override void Awake()
    {
        canvasScaler ??= GetComponent<CanvasScaler>();
        if (canvasScaler == null)
        {
            World.Log.LogWarning($"CanvasFix on '{Node.Name}' has no canvas scaler to set.");
            return;
        }

        canvasScaler.matchWidthOrHeight = ScreenRatio.IsWide(World.Screen) ? 1f : 0f;
    }
}
