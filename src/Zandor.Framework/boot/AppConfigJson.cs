using System.Text.Json;

namespace Zandor.Framework.Boot;

/// <summary>
/// How the two configuration documents are read and written: public fields by their exact names; members the reader
/// does not know are ignored and missing ones keep their defaults, so an older client reads a newer document.
/// </summary>
public static class AppConfigJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
