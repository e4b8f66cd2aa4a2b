using System.Globalization;
using System.Text.Json;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// Stands in for the analytics SDKs the desktop does not have: every call is one JSON line (time, SDK, call and its
/// arguments as given) appended to a file in the writable folder, so a tester can see what would have been sent.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    private readonly Lock _gate = new();

    public AnalyticsFile(string writableFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(writableFolder);
        Path = System.IO.Path.Combine(writableFolder, FileName);
    }

    public string Path { get; }

    public void Append(string sdk, string call, params object?[] args)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["sdk"] = sdk,
            ["call"] = call,
            ["args"] = args.Select(a => a?.ToString()).ToArray(),
        });
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                File.AppendAllText(Path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Analytics line not written to '{Path}': {e.Message}");
            }
        }
    }
}
