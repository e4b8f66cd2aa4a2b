using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Engine.UI;

/// <summary>
/// Conversions between screen points and UI rectangles. The UI's world space is screen pixels (origin bottom-left,
/// y up), so a rectangle's world matrix takes local points straight to the screen.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the rectangle's local space (its pivot is the origin); false when the rectangle is flattened.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }

        var l = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.ContainsWorldPoint(screenPoint);
    }

    /// <summary>A screen point in canvas units (from the canvas's bottom-left corner).</summary>
    public static Vector2 ScreenToCanvasPoint(Canvas canvas, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return screenPoint / canvas.ScaleFactor;
    }

    public static Vector2 CanvasToScreenPoint(Canvas canvas, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvasPoint * canvas.ScaleFactor;
    }

    /// <summary>Where a world point of a camera shows on the screen, for placing UI over world objects.</summary>
    public static Vector2 WorldToScreenPoint(Camera camera, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Moves a rectangle so its pivot sits on a screen point (its anchors stay as they are).</summary>
    public static void PlaceAtScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Position = new Vector3(screenPoint, rect.Position.Z);
    }
}
