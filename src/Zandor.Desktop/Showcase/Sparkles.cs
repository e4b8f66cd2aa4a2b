using System.Numerics;
using Zandor.Engine;

namespace Zandor.Desktop.Showcase;

/// <summary>Small drifting specks behind the board: many tiny quads of one texture, the cheap case a batch is for.</summary>
public sealed class Sparkles : Component, IWorldRenderer
{
    public int count = 300;

    public float areaWidth = 11f;

    public float areaHeight = 20f;

    public float speckSize = 0.07f;

    public int SortingLayerIndex => 0;

    public int SortingOrder => -10;

    public void Emit(DrawList list, Camera camera)
    {
        var centre = Transform.Position;
        var time = (float)World.Time.Time;
        for (var i = 0; i < count; i++)
        {
            // A fixed pseudo-random start and speed per speck, wrapped over the area as time runs.
            var hx = Hash(i, 1);
            var hy = Hash(i, 2);
            var speed = 0.3f + Hash(i, 3);
            var x = centre.X + ((hx - 0.5f) * areaWidth) + (0.3f * MathF.Sin(time + (i * 0.7f)));
            var y = centre.Y - (areaHeight / 2f) + (((hy * areaHeight) + (time * speed)) % areaHeight);
            var s = speckSize * (0.5f + Hash(i, 4));
            var a = camera.WorldToScreenPoint(new Vector3(x - s, y - s, 0));
            var b = camera.WorldToScreenPoint(new Vector3(x + s, y + s, 0));
            list.AddQuadScreen(
                Texture.White,
                new Vector2(a.X, a.Y),
                new Vector2(a.X, b.Y),
                new Vector2(b.X, b.Y),
                new Vector2(b.X, a.Y),
                Vector2.Zero,
                Vector2.One,
                new Color(1f, 1f, 0.85f, 0.25f + (0.35f * Hash(i, 5))));
        }
    }

    private static float Hash(int i, int salt)
    {
        var h = (uint)((i * 73856093) ^ (salt * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
