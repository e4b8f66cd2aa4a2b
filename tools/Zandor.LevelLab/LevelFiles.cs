using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zandor.Game.Board.Levels;
using Zandor.Framework.Core;

namespace Zandor.LevelLab;

/// <summary>Reads level and configuration files through the game's one reader, and writes them in its form.</summary>
public static class LevelFiles
{
    private static readonly JsonSerializerOptions Compact = new(GameJson.Options) { WriteIndented = false };

    /// <summary>Reads a level file from disk through the game's one level reader; throws <see cref="JsonFileException"/>.</summary>
    public static Level ReadLevel(string file) => LevelLoader.LoadLevelFile(file);

    public static GameConfiguration ReadConfiguration(string file) => LevelLoader.LoadConfigurationFile(file);

    /// <summary>
    /// The level as the game's reader reads it back, one member a line and one tile a line, so a diff of a tuned level
    /// shows which numbers moved.
    /// </summary>
    public static string Format(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var root = JsonSerializer.SerializeToNode(level, Compact)!.AsObject();
        var sb = new StringBuilder("{\n");
        var first = true;
        foreach (var (name, value) in root)
        {
            if (!first)
            {
                sb.Append(",\n");
            }

            first = false;
            sb.Append("  ").Append(JsonSerializer.Serialize(name)).Append(": ");
            if (value is JsonArray { Count: > 0 } array && array[0] is JsonObject)
            {
                sb.Append("[\n");
                for (var i = 0; i < array.Count; i++)
                {
                    sb.Append("    ").Append(array[i]!.ToJsonString(Compact)).Append(i + 1 < array.Count ? ",\n" : "\n");
                }

                sb.Append("  ]");
            }
            else
            {
                sb.Append(value?.ToJsonString(Compact) ?? "null");
            }
        }

        return sb.Append("\n}\n").ToString();
    }

    public static void WriteLevel(string file, Level level)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllText(file, Format(level));
    }

    /// <summary>A copy of <paramref name="level"/> through its file form: what the game would load.</summary>
    public static Level Copy(Level level) =>
        JsonSerializer.Deserialize<Level>(JsonSerializer.Serialize(level, Compact), GameJson.Options)!;
}
