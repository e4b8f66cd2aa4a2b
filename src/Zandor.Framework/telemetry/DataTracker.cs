namespace Zandor.Framework.Telemetry;

/// <summary>One analytics destination that the fan-out calls.</summary>
public interface DataTracker
{
    void init(string parameters);

    void trackEvent(string eventName, string label, IReadOnlyDictionary<string, string>? parameters);

    void trackLevel(string type, string level);
}
