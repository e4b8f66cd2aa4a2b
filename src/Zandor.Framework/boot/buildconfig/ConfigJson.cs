using System.Text.Json;
using System.Text.Json.Serialization;

namespace OrvaneGames.BuildTools.Config;

/// <summary>
/// How configuration documents are read: public fields by their exact names, members the reader does not know are
/// ignored and missing ones keep their defaults, so the server can add members before the game knows them.
/// </summary>
public static class ConfigJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>Parses <paramref name="text"/>; null with <paramref name="error"/> set when it is not a document of that type.</summary>
    public static T? TryParse<T>(string text, out string? error)
        where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            error = value == null ? "the document is null" : null;
            return value;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return null;
        }
    }
}
