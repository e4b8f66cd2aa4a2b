using System.Globalization;
using Zandor.Framework.Telemetry;

namespace Zandor.Game.Puzzle;

/// <summary>
/// The analytics events of one attempt: started, won, lost, each with the map number, through the one analytics
/// call, so the game's own tracker and the operator's level funnel see every attempt.
/// </summary>
public static class LevelEvents
{
    public const string Start = "Level_Start";
    public const string Win = "Level_Win";
    public const string Lose = "Level_Lose";

    public static void Report(string eventName, int mapNumber)
    {
        if (!DataTrackingManager.HasInstance || DataTrackingManager.Instance is not { } tracking)
        {
            return;
        }

        var level = mapNumber.ToString(CultureInfo.InvariantCulture);
        tracking.trackEvent(eventName, new Dictionary<string, string> { ["level"] = level });
        tracking.trackLevel(eventName, level);
    }
}
