/*
 * Gives the content steps single values from the packaged configuration. Each call parses the file
 * again, so nothing is cached between steps. A file that cannot be read or a member of the wrong
 * type becomes a ContentBuildException, which Program prints before it stops.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zandor.ContentBuilder;

/// <summary>Members of the packaged local configuration (resources/Configs/CommonConfig.json) the content steps stamp into archives.</summary>
public static class PackagedConfig
{
    public const string RelativePath = "Configs/CommonConfig.json";

    /// <summary>
    /// TryGetValue does not convert: a number is no text here, and in Int neither "5" nor 1.5
    /// passes as a number.
    /// </summary>
    public static string String(BuildContext context, string member) =>
        Read(context)[member] is JsonValue v && v.TryGetValue<string>(out var s) ? s
            : throw new ContentBuildException($"{Path(context)} has no text member {member}.");

    public static int Int(BuildContext context, string member) =>
        Read(context)[member] is JsonValue v && v.TryGetValue<int>(out var n) ? n
            : throw new ContentBuildException($"{Path(context)} has no number member {member}.");

    /// <summary>The lowest application version the content runs on: <c>--min-app-version V</c>, or the packaged application's.</summary>
    public static string MinAppVersion(BuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The option wins over the packaged value, and whichever is chosen must pass the dotted
        // check.
        var v = context.Options.TryGetValue("--min-app-version", out var given) ? given : String(context, "AppVersion");
        return Zandor.Framework.Update.ContentVersion.IsDotted(v) ? v : throw new ContentBuildException($"--min-app-version '{v}' is not a dotted number.");
    }

    public static JsonObject ReadObject(string path)
    {
        try
        {
            // An array or a bare null parses but is no object; the exception thrown for it passes
            // the filter below unchanged.
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new ContentBuildException($"{path} is not a JSON object.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new ContentBuildException($"{path} cannot be read: {e.Message}");
        }
    }

    private static JsonObject Read(BuildContext context) => ReadObject(Path(context));

    private static string Path(BuildContext context) => context.ResourcePath(RelativePath);
}
