namespace Zandor.Game.UI.Widgets;

/// <summary>Frames counted over real-time intervals: the rate is measured once the interval has passed, then counting restarts.</summary>
internal static class FpsMeter
{
    /// <summary>Counts one frame at real time <paramref name="now"/>; true when a new rate was measured.</summary>
    public static bool Tick(ref int frames, ref double lastInterval, float interval, double now, out float fps)
    {
        fps = 0f;
        if (now <= lastInterval)
        {
            // The frame the interval started in (the start frame) is not one of the frames it measures.
            return false;
        }

        frames++;
        if (now <= lastInterval + interval)
        {
            return false;
        }

        fps = (float)(frames / (now - lastInterval));
        frames = 0;
        lastInterval = now;
        return true;
    }
}
