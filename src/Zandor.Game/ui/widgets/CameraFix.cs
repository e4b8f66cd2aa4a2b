using Zandor.Engine.Core;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// Sizes the orthographic camera for the screen's aspect so the board keeps its width: taller screens see more above
/// and below, and wide screens get extra room so nothing is cut at the sides.
/// </summary>
public sealed class CameraFix : Component
{
    public float size = 12f;

    public float fix = ScreenRatio.Design;

    public Camera? camera;

    protected override void Start()
    {
        camera ??= GetComponent<Camera>();
        var screen = World.Screen;
        if (camera == null || screen.Width <= 0 || screen.Height <= 0)
        {
            World.Log.LogWarning($"CameraFix on '{Node.Name}' has no camera or no screen size; the camera keeps its size.");
            return;
        }

        var r = ScreenRatio.Of(screen);
        if (r < ScreenRatio.WideBelow)
        {
            World.Log.Log($"CameraFix: wide screen, ratio {r}");

            // The whole-number quotient on purpose: 1 for any portrait screen, 0 for a landscape one.
            var q = screen.Height / screen.Width;
            size += (fix - q) * 3.5f;
        }

        camera.OrthographicSize = size * (r / fix);
    }
}
