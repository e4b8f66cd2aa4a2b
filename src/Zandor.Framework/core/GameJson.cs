using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zandor.Framework.Core;

/// <summary>
/// How the game's own data files are read: public fields by their exact names, enumerations by name, the concrete
/// kind of a polymorphic element in "$type", and any member the reader does not know is an error, so a typo in a
/// level file is caught when the level is loaded rather than silently playing a different level.
/// </summary>
public static class GameJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowOutOfOrderMetadataProperties = true,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
