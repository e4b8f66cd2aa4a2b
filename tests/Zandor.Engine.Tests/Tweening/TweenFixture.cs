/*
 * Sets up the small world that the tween tests run in and the comparisons they use. The
 * constructor creates the host, adds one node and subscribes to the world's log, so errors raised
 * during later frames collect in Errors. Tests build tweens on T or Node, then advance with
 * Host.Step for a number of frames or At for a point on the clock. At takes an absolute time, so
 * calls within a test should go forward.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Tests.Tweening;

/// <summary>A headless world on a 0.1 s step with one node at the origin, and the logged errors.</summary>
internal sealed class TweenFixture
{
    public TweenFixture(float step = 0.1f)
    {
        Host = new HeadlessHost(frameStep: step);
        Node = World.CreateNode("Mover");
        // Keeps messages of type Error and above in the enum's order; lower ones are dropped.
        World.Log.MessageReceived += (message, _, type) =>
        {
            if (type >= LogType.Error)
            {
                Errors.Add(message);
            }
        };
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Node Node { get; }

    public Transform T => Node.Transform;

    public List<string> Errors { get; } = [];

    public float X => T.Position.X;

    /// <summary>Runs frames until <paramref name="seconds"/> of clock time have passed since the world was made.</summary>
    public void At(double seconds) => Host.RunFor(seconds - Host.Clock.Now);

    /// <summary>
    /// The bound is inclusive, and a NaN fails because its comparison is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Limits the straight-line distance, not each axis by itself.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Alpha counts like the other channels, so a wrong opacity fails as well.
    /// </summary>
    public static void Near(Color expected, Color actual, float tolerance = 1e-3f) =>
        Near(new Vector4(expected.R, expected.G, expected.B, expected.A), new Vector4(actual.R, actual.G, actual.B, actual.A), tolerance);

    private static void Near(Vector4 expected, Vector4 actual, float tolerance) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
