using System.Text;
using System.Text.Json;

namespace Zandor.Framework.Boot;

/// <summary>
/// Turns the configuration family's records into JSON text and back, public fields by name. It holds no state, so
/// one instance serves every world.
/// </summary>
public sealed class JsonDataManager
{
    private JsonDataManager()
    {
    }

    public static JsonDataManager Instance { get; } = new();

    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>The version list of the bundle server.</summary>
    public sealed class AssetBundleServerVersionJson
    {
        public List<string> sourceDcitionary = [];
    }

    /// <summary>The player's sound volumes and language.</summary>
    public sealed class GlobalConfigJson
    {
        public float MonsterSoundValue;
        public float UISoundValue;
        public float BGMSoundVolume;
        public int CurLanguageType;
    }

    public GlobalConfigJson GetGlobalConfig() => new();

    public string GetGlobalConfigJson(GlobalConfigJson record) => Get(record);

    public GlobalConfigJson GetGlobalConfigJson(string text) => Get<GlobalConfigJson>(text);

    public string Get<T>(T record) => JsonSerializer.Serialize(record, Compact);

    /// <summary>The record a JSON text describes; text that is not one is an error naming the record type.</summary>
    public T Get<T>(string text)
        where T : new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Compact) ?? new T();
        }
        catch (JsonException e)
        {
            throw new FormatException($"The text is not a {typeof(T).Name} record: {e.Message}", e);
        }
    }

    /// <summary>Writes the record as indented UTF-8 JSON, replacing the file.</summary>
    public static void Set<T>(T record, string path) => File.WriteAllText(path, JsonSerializer.Serialize(record, Indented), new UTF8Encoding(false));
}
