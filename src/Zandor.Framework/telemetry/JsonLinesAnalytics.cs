using System.Text.Json;

namespace Zandor.Framework.Telemetry;

/// <summary>
/// The desktop's stand-in for the analytics SDKs and the Firebase plug-in: every call is appended as one JSON line
/// (time, service, call, the same arguments) to a file, so a tester can read what a phone would have sent.
/// </summary>
public sealed class JsonLinesAnalytics(string path) : IAnalyticsServices
{
    /// <summary>File name of the call log inside the writable folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly Lock _lock = new();

    public string Path { get; } = path;

    public void Call(string service, string call, params object?[] arguments)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["service"] = service,
            ["call"] = call,
            ["arguments"] = arguments,
        });
        lock (_lock)
        {
            File.AppendAllText(Path, line + "\n");
        }
    }
}
