using System.Text.Json;
using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

/// <summary>
/// An answer of the game server, read by member name from a JSON object; a missing member keeps its default and
/// other members are ignored. Text that is not a JSON object throws <see cref="JsonException"/>.
/// </summary>
[FixedName("peers")]
public abstract class GCBase
{
    public static T Read<T>(string text)
        where T : GCBase, new()
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the answer is a JSON {document.RootElement.ValueKind}, not an object");
        }

        var answer = new T();
        answer.ReadMembers(document.RootElement);
        return answer;
    }

    protected abstract void ReadMembers(JsonElement body);

    protected static bool Bool(JsonElement body, string name) =>
        body.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : false;

    protected static float Float(JsonElement body, string name) =>
        body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : 0f;

    protected static int Int(JsonElement body, string name) =>
        body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;
}
