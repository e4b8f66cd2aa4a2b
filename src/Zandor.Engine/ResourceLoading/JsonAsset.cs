/*
 * Turns the bytes of a JSON side file into a document whose root is an object, then converts
 * single elements to floats, ints, strings or fixed-length float arrays. Bad syntax, a wrong kind
 * or an out-of-range number surfaces as an AssetFormatException, with the caller's label in the
 * element messages, so callers have one exception type to handle.
 */
using System.Text;
using System.Text.Json;
using Zandor.Engine.Decoding;

namespace Zandor.Engine.ResourceLoading;

/// <summary>Small helpers for the JSON side files (sprite metadata, fonts): parse, and read values or say what is wrong.</summary>
internal static class JsonAsset
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The caller owns the returned document and must dispose it. It reads from the given array
    /// without copying, so the bytes must stay unchanged until then.
    /// </summary>
    public static JsonDocument Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> data = bytes;
        // The JSON parser rejects a UTF-8 byte order mark, so its three bytes are sliced off
        // first.
        if (data.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            data = data[3..];
        }

        try
        {
            var doc = JsonDocument.Parse(data, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // No caller receives this document, so its pooled memory is returned here.
                doc.Dispose();
                throw new AssetFormatException("expected a JSON object");
            }

            return doc;
        }
        catch (JsonException e)
        {
            throw new AssetFormatException($"bad JSON: {e.Message}");
        }
    }

    public static float Number(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw new AssetFormatException($"{what} must be a number, found {e.ValueKind}");
        }

        // A number JSON allows can still be too large for a float (1e308 reads as infinity): name the value.
        var value = e.GetSingle();
        return float.IsFinite(value)
            ? value
            : throw new AssetFormatException($"{what} is {e.GetRawText()}, outside the range of a 32-bit float");
    }

    public static int Integer(JsonElement e, string what)
    {
        // The kind is checked first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5, 1.0 or 3000000000, and the message then quotes that text.
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)
            ? i
            : throw new AssetFormatException($"{what} must be a whole number, found {(e.ValueKind == JsonValueKind.Number ? e.GetRawText() : e.ValueKind)}");
    }

    public static string String(JsonElement e, string what)
    {
        return e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : throw new AssetFormatException($"{what} must be a string, found {e.ValueKind}");
    }

    public static float[] Numbers(JsonElement e, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw new AssetFormatException($"{what} must be an array of {count} numbers");
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index goes into the label, so a bad third entry of "border" is reported as
            // "border[2]".
            values[i] = Number(item, $"{what}[{i}]");
            i++;
        }

        return values;
    }
}
