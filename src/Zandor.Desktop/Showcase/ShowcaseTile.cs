/*
 * Draws a textured square, tests whether a world point lies in it and plays a short scale
 * animation. Pop starts a coroutine that writes the transform's local scale frame by frame. Emit
 * and Contains both take the half side from the transform's X scale, so picture and hit area
 * change together during a pop.
 */
using System.Collections;
using System.Numerics;
using Zandor.Engine;

namespace Zandor.Desktop.Showcase;

/// <summary>One square tile of the showcase board: draws its texture at its transform and pops when asked.</summary>
public sealed class ShowcaseTile : Component, IWorldRenderer
{
    /// <summary>Side in world units at scale 1.</summary>
    public float size = 1f;

    public float popScale = 1.3f;

    public float popSeconds = 0.25f;

    private Coroutine? _pop;

    public Texture? Texture { get; set; }

    public int SortingLayerIndex => 0;

    public int SortingOrder => 0;

    public bool IsPopping => _pop is { IsRunning: true };

    public bool Contains(Vector2 world)
    {
        var p = Transform.Position;
        var h = size * Transform.LossyScale.X / 2f;
        return MathF.Abs(world.X - p.X) <= h && MathF.Abs(world.Y - p.Y) <= h;
    }

    public void Pop()
    {
        // Without this, a pop still in progress would go on writing the scale alongside the new
        // one.
        StopCoroutine(_pop);
        _pop = StartCoroutine(PopRoutine());
    }

    private IEnumerator PopRoutine()
    {
        for (var t = 0f; t < popSeconds; t += World.Time.DeltaTime)
        {
            // Half a sine wave: with the defaults, t = 0.125 gives 1 + 0.3 * 1 = 1.3, the peak.
            var s = 1f + ((popScale - 1f) * MathF.Sin(MathF.PI * t / popSeconds));
            Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }

        // The loop exits before writing a scale for t >= popSeconds, so the last one may still
        // differ from 1.
        Transform.LocalScale = Vector3.One;
    }

    public void Emit(DrawList list, Camera camera)
    {
        var p = Transform.Position;
        var h = size * Transform.LossyScale.X / 2f;
        list.AddQuadScreen(
            Texture ?? Texture.White,
            ToScreen(camera, p.X - h, p.Y - h),
            ToScreen(camera, p.X - h, p.Y + h),
            ToScreen(camera, p.X + h, p.Y + h),
            ToScreen(camera, p.X + h, p.Y - h),
            Vector2.Zero,
            Vector2.One,
            Color.White);
    }

    private static Vector2 ToScreen(Camera camera, float x, float y)
    {
        var s = camera.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }
}
