using Zandor.Framework.Telemetry;

namespace Zandor.Game.Tests.Journey;

/// <summary>An analytics tracker that keeps the level events it is given, as "name level".</summary>
internal sealed class LevelEventRecorder : DataTracker
{
    public List<string> Levels { get; } = [];

    public void init(string parameters)
    {
    }

    public void trackEvent(string eventName, string label, IReadOnlyDictionary<string, string>? parameters)
    {
        if (eventName.StartsWith("Level_", StringComparison.Ordinal))
        {
            Levels.Add(eventName + " " + parameters?["level"]);
        }
    }

    public void trackLevel(string type, string level)
    {
    }
}
