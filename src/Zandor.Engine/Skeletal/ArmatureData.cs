using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zandor.Engine.Skeletal;

/// <summary>
/// A skeleton and its animations, as the content builder writes them (JSON, see docs/ARCHITECTURE.md "Armatures"):
/// bones in parent-first order with their rest pose and optional sprite; animations of keyed tracks, one property of
/// one bone each. Key values are offsets from the rest pose (x, y, rotation in degrees) or factors of it (scaleX, scaleY).
/// </summary>
public sealed class ArmatureData
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string Name { get; set; } = "";

    public List<ArmatureBone> Bones { get; set; } = [];

    public List<ArmatureAnimation> Animations { get; set; } = [];

    /// <summary>Reads and checks armature JSON; the message of a refusal names the armature and what is wrong.</summary>
    public static ArmatureData Parse(string json, string source)
    {
        ArmatureData? data;
        try
        {
            data = JsonSerializer.Deserialize<ArmatureData>(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Armature {source}: not valid armature JSON: {e.Message}", e);
        }

        if (data == null)
        {
            throw new FormatException($"Armature {source}: empty document");
        }

        data.Validate(source);
        return data;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    private void Validate(string source)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in Bones)
        {
            if (string.IsNullOrEmpty(b.Name) || !seen.Add(b.Name))
            {
                throw new FormatException($"Armature {source}: bone '{b.Name}' is unnamed or listed twice");
            }

            if (!string.IsNullOrEmpty(b.Parent) && !seen.Contains(b.Parent))
            {
                throw new FormatException($"Armature {source}: bone '{b.Name}' names parent '{b.Parent}' before it is defined");
            }
        }

        foreach (var a in Animations)
        {
            if (string.IsNullOrEmpty(a.Name) || a.Duration <= 0)
            {
                throw new FormatException($"Armature {source}: animation '{a.Name}' needs a name and a duration above 0");
            }

            foreach (var t in a.Tracks)
            {
                if (!seen.Contains(t.Bone))
                {
                    throw new FormatException($"Armature {source}: animation '{a.Name}' keys unknown bone '{t.Bone}'");
                }

                if (t.Keys.Count == 0)
                {
                    throw new FormatException($"Armature {source}: animation '{a.Name}' has a track of '{t.Bone}' without keys");
                }

                t.Keys.Sort((x, y) => x.Time.CompareTo(y.Time));
            }
        }
    }
}
