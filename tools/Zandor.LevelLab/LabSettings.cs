using System.Text.Json;

namespace Zandor.LevelLab;

/// <summary>content/levels/lab.json: the generator's seed, how many levels ship, and levels a designer locked by hand.</summary>
public sealed class LabSettings
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
    };

    public int Seed { get; set; } = 1;

    public int Count { get; set; } = 100;

    /// <summary>Levels that generate and tune leave alone (hand-made or hand-edited).</summary>
    public List<int> Locked { get; set; } = [];

    public static LabSettings Load(string file)
    {
        if (!File.Exists(file))
        {
            return new LabSettings();
        }

        try
        {
            return JsonSerializer.Deserialize<LabSettings>(File.ReadAllText(file), Options) ?? new LabSettings();
        }
        catch (JsonException e)
        {
            throw new UsageException($"{file}: {e.Message}");
        }
    }
}
