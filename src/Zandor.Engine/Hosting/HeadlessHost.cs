using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Time;

namespace Zandor.Engine.Hosting;

/// <summary>
/// Runs a world without a window: a manual clock stepped by a fixed amount per frame, input injected by code, nothing
/// drawn (the draw list is still built). Tests, benchmarks and the level lab start here.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int width = 1080, int height = 1920, float frameStep = 1f / 60f, Action<WorldOptions>? configure = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameStep);
        FrameStep = frameStep;
        var options = new WorldOptions
        {
            Clock = Clock,
            Input = Input,
            ScreenWidth = width,
            ScreenHeight = height,
        };
        configure?.Invoke(options);
        World = new World(options);

        // The flow that makes a headless host drives it: between frames its code (a test, the lab) reaches the
        // game's accessors of this world.
        World.MakeCurrent();
    }

    public ManualClock Clock { get; } = new();

    public ManualInputSource Input { get; } = new();

    public World World { get; }

    /// <summary>Seconds the clock moves per frame.</summary>
    public float FrameStep { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames, moving the clock by <see cref="FrameStep"/> before each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameStep);
            World.RunFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Clock.Now + seconds - 1e-9;
        while (Clock.Now < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="timeoutSeconds"/> of clock time pass first.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        var end = Clock.Now + timeoutSeconds;
        while (!condition())
        {
            if (Clock.Now >= end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    /// <summary>A press in the next frame and a release in the one after, at a screen point; runs both frames.</summary>
    public void TapScreen(Vector2 screen)
    {
        Input.Tap(screen);
        Step(2);
    }

    /// <summary>A press and its release both before the next frame (a quick click), at a screen point; runs that frame.</summary>
    public void ClickScreen(Vector2 screen)
    {
        Input.Click(screen);
        Step();
    }

    /// <summary>Taps the screen point under a world point of the main camera.</summary>
    public void TapWorld(Vector2 world)
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("No enabled camera to aim a world tap with.");
        var s = camera.WorldToScreenPoint(new Vector3(world, 0));
        TapScreen(new Vector2(s.X, s.Y));
    }

    /// <summary>Taps the screen centre of a node: its rectangle's centre for UI nodes, its position under the camera otherwise.</summary>
    public void TapNode(Node node) => TapScreen(ScreenCentreOf(node));

    public Vector2 ScreenCentreOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.RectTransform is { } rt)
        {
            return rt.WorldRect.Center;
        }

        var camera = World.MainCamera ?? throw new InvalidOperationException("No enabled camera to find a world node on screen.");
        var s = camera.WorldToScreenPoint(node.Transform.Position);
        return new Vector2(s.X, s.Y);
    }
}
