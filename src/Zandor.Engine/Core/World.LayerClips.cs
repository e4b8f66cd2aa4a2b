using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    private readonly Dictionary<int, (Vector2 Min, Vector2 Max)> _layerClips = [];

    /// <summary>
    /// Clips what the world renderers of sorting layer <paramref name="layer"/> draw to a world-space rectangle (a board
    /// whose pieces drop in from above shows them only once they are over it). A later call replaces the rectangle.
    /// </summary>
    public void SetLayerClip(string layer, Vector2 min, Vector2 max) =>
        _layerClips[SortingLayerIndex(layer)] = (Vector2.Min(min, max), Vector2.Max(min, max));

    /// <summary>Lifts the clip of <paramref name="layer"/>; a layer without one is unchanged.</summary>
    public void ClearLayerClip(string layer) => _layerClips.Remove(SortingLayerIndex(layer));

    /// <summary>The clip of a sorting layer in world units, if it has one.</summary>
    public (Vector2 Min, Vector2 Max)? LayerClip(string layer) =>
        _layerClips.TryGetValue(SortingLayerIndex(layer), out var clip) ? clip : null;

    // Called when the sorted renderers move on to another layer: ends the clip of the one before, opens the new one's.
    private bool SwitchLayerClip(Camera camera, bool clipped, int layer)
    {
        if (clipped)
        {
            DrawList.PopClip();
        }

        if (!_layerClips.TryGetValue(layer, out var clip))
        {
            return false;
        }

        var a = camera.WorldToScreenPoint(new Vector3(clip.Min, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(clip.Max, 0f));
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        DrawList.PushClip(new Rect(x, y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
        return true;
    }
}
