namespace Zandor.Framework.Telemetry;

/// <summary>
/// The three analytics services of the platform (event analytics, install tracking, attribution) as the fan-out
/// calls them. A phone build talks to their SDKs; the desktop writes each call to a file instead.
/// </summary>
public interface IAnalyticsServices
{
    void Call(string service, string call, params object?[] arguments);
}
