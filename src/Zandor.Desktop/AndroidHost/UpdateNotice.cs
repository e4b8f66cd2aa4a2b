using System.Text.Json;
using System.Text.Json.Serialization;
using Zandor.Framework.Telemetry;

namespace Zandor.Desktop.AndroidHost;

/// <summary>The server's "update/latest.json": the newest version and what the prompt says about it.</summary>
public sealed class UpdateNotice
{
    [JsonPropertyName("version")]
    public string Version { get; set; } = string.Empty;

    [JsonPropertyName("title")]
    public string Title { get; set; } = string.Empty;

    [JsonPropertyName("text")]
    public string Text { get; set; } = string.Empty;

    [JsonPropertyName("forced")]
    public bool Forced { get; set; }

    [JsonPropertyName("url")]
    public string Url { get; set; } = string.Empty;

    /// <summary>Reads a notice; null with <paramref name="error"/> naming what is wrong.</summary>
    public static UpdateNotice? Parse(string json, out string? error)
    {
        try
        {
            var notice = JsonSerializer.Deserialize<UpdateNotice>(json);
            error = notice == null ? "the document is null"
                : !System.Version.TryParse(notice.Version, out _) ? $"'{notice.Version}' is not a version"
                : null;
            return error == null ? notice : null;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>True when <paramref name="newest"/> is a higher dotted version than <paramref name="running"/>.</summary>
    public static bool IsNewer(string newest, string running) =>
        System.Version.TryParse(newest, out _) && System.Version.TryParse(running, out _) && GameUtils.compareVersion(newest, running) > 0;

    /// <summary>Only web addresses go to the system's opener: a notice must not make it run a file or another handler.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
