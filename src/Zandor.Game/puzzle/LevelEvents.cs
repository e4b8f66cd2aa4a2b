using System.Globalization;
using Zandor.Framework.Telemetry;
using Zandor.Protocol;

namespace Zandor.Game.Puzzle;

/// <summary>
/// The analytics events of one attempt: started, won, lost (<see cref="FunnelEvents"/>), each with the map number, through the one analytics
/// call, so the game's own tracker and the operator's level funnel see every attempt.
/// </summary>
public static class LevelEvents
{
    public static void Report(string eventName, int mapNumber)
    {
        if (!DataTrackingManager.HasInstance || DataTrackingManager.Instance is not { } tracking)
        {
            return;
        }

        var level = mapNumber.ToString(CultureInfo.InvariantCulture);
        tracking.trackEvent(eventName, new Dictionary<string, string> { [FunnelEvents.LevelParameter] = level });
        tracking.trackLevel(eventName, level);
    }
}
