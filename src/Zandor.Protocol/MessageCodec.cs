using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zandor.Protocol;

/// <summary>
/// The JSON text of the session messages. Requests and answers are compact objects in the members' fixed order;
/// reading an answer is lenient the way the client has always been: a missing or mistyped member keeps its default
/// and unknown members are ignored, while text that is not a JSON object is refused.
/// </summary>
public static class MessageCodec
{
    // Texts are written as they are (no \u escapes for non-ASCII), as the client's JSON writer always did.
    private static readonly JsonWriterOptions Writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static byte[] Write(LoginRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Object(w =>
        {
            w.WriteNumber(Members.UserId, request.UserId);
            w.WriteString(Members.Device, request.Device);
            w.WriteString(Members.DeviceUdid, request.DeviceUdid);
            w.WriteString(Members.DeviceIdfa, request.DeviceIdfa);
            w.WriteString(Members.AppVersion, request.AppVersion);
            w.WriteString(Members.GamePackage, request.GamePackage);
        });
    }

    public static byte[] Write(PlayerRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Object(w =>
        {
            w.WriteNumber(Members.UserId, request.UserId);
            if (request.SessionToken != null)
            {
                w.WriteString(Members.SessionToken, request.SessionToken);
            }
        });
    }

    public static byte[] Write(LoginAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return Object(w =>
        {
            w.WriteNumber(Members.Id, answer.Id);
            w.WriteBoolean(Members.HasRedPacket, answer.HasRedPacket);
            w.WriteNumber(Members.SumCash, answer.SumCash);
            if (answer.SessionToken != null)
            {
                w.WriteString(Members.SessionToken, answer.SessionToken);
            }
        });
    }

    public static byte[] Write(LookAdAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return Object(w => w.WriteBoolean(Members.HasRedPacket, answer.HasRedPacket));
    }

    public static byte[] Write(CashAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return Object(w =>
        {
            w.WriteNumber(Members.RedMoney, answer.RedMoney);
            w.WriteNumber(Members.SumCash, answer.SumCash);
            w.WriteBoolean(Members.HasRedPacket, answer.HasRedPacket);
        });
    }

    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static LoginAnswer ReadLoginAnswer(string text) => Read(text, o =>
        new LoginAnswer(Int(o, Members.Id), Bool(o, Members.HasRedPacket), Money(o, Members.SumCash), Text(o, Members.SessionToken)));

    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static LookAdAnswer ReadLookAdAnswer(string text) => Read(text, o => new LookAdAnswer(Bool(o, Members.HasRedPacket)));

    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static CashAnswer ReadCashAnswer(string text) => Read(text, o =>
        new CashAnswer(Money(o, Members.RedMoney), Money(o, Members.SumCash), Bool(o, Members.HasRedPacket)));

    private static T Read<T>(string text, Func<JsonElement, T> read)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the answer is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }

        return read(document.RootElement);
    }

    private static byte[] Object(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Writing))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static bool Bool(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False && v.GetBoolean();

    private static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

    private static decimal Money(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number)
        {
            return 0m;
        }

        if (v.TryGetDecimal(out var d))
        {
            return d;
        }

        // Beyond decimal's range: keep what a float can hold rather than nothing.
        return double.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && Math.Abs(f) < (double)decimal.MaxValue
            ? (decimal)f
            : 0m;
    }
}
