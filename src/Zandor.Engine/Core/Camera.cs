using System.Numerics;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Core;

/// <summary>
/// An orthographic 2-D camera. <see cref="OrthographicSize"/> is half the view's height in world units; the view is
/// centred on the node's world position. Screen points are pixels with the origin at the bottom-left; viewport points
/// run 0..1 over the screen.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras with a higher depth are preferred as the main camera.</summary>
    public int depth;

    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    private Screen Screen => World.Screen;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * orthographicSize / Screen.Height;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        var k = UnitsPerPixel;
        return new Vector3(c.X + ((screen.X - (Screen.Width / 2f)) * k), c.Y + ((screen.Y - (Screen.Height / 2f)) * k), screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var k = UnitsPerPixel;
        return new Vector3(((world.X - c.X) / k) + (Screen.Width / 2f), ((world.Y - c.Y) / k) + (Screen.Height / 2f), world.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.Width, s.Y / Screen.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var c = Transform.Position;
            var h = orthographicSize;
            var w = h * Screen.Width / Screen.Height;
            return new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }

    protected internal override void OnEnable() => World.RegisterCamera(this);

    protected internal override void OnDisable() => World.UnregisterCamera(this);
}
