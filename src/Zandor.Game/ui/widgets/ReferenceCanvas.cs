using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// A root canvas laid out in the game's 1080 x 1920 design units, scaled to the screen the way the screens' own canvases
/// are (height matched on wide screens, width otherwise). The caller puts it into a scene or among the persistent objects.
/// </summary>
public static class ReferenceCanvas
{
    public static readonly Vector2 Resolution = new(1080f, 1920f);

    public static Node Create(World world, string name, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new Node(name, rectTransform: true);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = Resolution;
        scaler.matchWidthOrHeight = ScreenRatio.IsWide(world.Screen) ? 1f : 0f;
        return root;
    }
}
