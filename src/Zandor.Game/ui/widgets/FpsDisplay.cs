/*
 * Feeds each update to FpsMeter, which counts in this component's fields by reference, and
 * rewrites the text when an interval has completed.
 */
using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Game.UI.Widgets;

/// <summary>Shows the frame rate, measured every <see cref="updateInterval"/> seconds of real time, in a text.</summary>
public sealed class FpsDisplay : Component
{
    public float updateInterval = 0.5f;

    public Text? text;

    public double lastInterval;

    public int frames;

    public float fps;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        // Starts the first interval now, so time before Start does not lower the first rate.
        lastInterval = World.Time.RealtimeSinceStartup;
        frames = 0;
    }

    protected override void Update()
    {
        if (!FpsMeter.Tick(ref frames, ref lastInterval, updateInterval, World.Time.RealtimeSinceStartup, out var measured))
        {
            return;
        }

        fps = measured;
        if (text != null)
        {
            // The cast truncates: 59.9 shows as 59.
            text.text = "FPS：" + ((int)fps).ToString(CultureInfo.InvariantCulture);
        }
    }
}
