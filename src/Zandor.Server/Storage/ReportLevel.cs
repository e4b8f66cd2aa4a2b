/*
 * Takes a funnel event's level from its JSON body; other reports give null before any parsing.
 */
using System.Text.Json;
using Zandor.Protocol;

namespace Zandor.Server.Storage;

/// <summary>The level an event names in its "level" parameter, kept beside it for the operator's funnel.</summary>
internal static class ReportLevel
{
    public static string? Of(ReportRecord report)
    {
        if (report.Kind != "event" || !FunnelEvents.IsFunnel(report.Name))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(report.Body);
            // The kind is checked first because TryGetProperty throws on a non-object; a level of
            // "3" is returned, the number 3 gives null.
            return document.RootElement.TryGetProperty(FunnelEvents.ParametersMember, out var parameters)
                && parameters.ValueKind == JsonValueKind.Object
                && parameters.TryGetProperty(FunnelEvents.LevelParameter, out var level)
                && level.ValueKind == JsonValueKind.String
                ? level.GetString()
                : null;
        }
        catch (JsonException)
        {
            // A body that is not valid JSON has no level, and SqliteGameStore still stores its
            // report.
            return null;
        }
    }
}
