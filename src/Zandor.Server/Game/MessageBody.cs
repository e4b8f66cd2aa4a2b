using System.Buffers.Binary;
using System.Text;

namespace Zandor.Server.Game;

/// <summary>The framings of what the game posts: game messages and the two framings of reports.</summary>
public static class MessageBody
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>A game message: the JSON text, followed by four zero bytes or not.</summary>
    public static ReadOnlyMemory<byte> GameMessage(ReadOnlyMemory<byte> body)
    {
        var span = body.Span;
        return span.Length >= 4 && span[^4..].IndexOfAnyExcept((byte)0) < 0 ? body[..^4] : body;
    }

    /// <summary>
    /// A report: short (payload, four zero bytes) or long (00 00, the body length as a big-endian 32-bit number,
    /// payload, 00 00). Null, with <paramref name="error"/> saying why, when the body is neither or not UTF-8 text.
    /// </summary>
    public static string? Report(ReadOnlySpan<byte> body, out string error)
    {
        ReadOnlySpan<byte> payload;
        if (body.Length >= 8 && body[0] == 0 && body[1] == 0)
        {
            var declared = BinaryPrimitives.ReadUInt32BigEndian(body[2..6]);
            if (declared != body.Length || body[^1] != 0 || body[^2] != 0)
            {
                error = $"long report framing declares {declared} bytes but the body has {body.Length}";
                return null;
            }

            payload = body[6..^2];
        }
        else if (body.Length >= 4 && body[^4..].IndexOfAnyExcept((byte)0) < 0)
        {
            payload = body[..^4];
        }
        else
        {
            error = "report body does not end in its four zero bytes";
            return null;
        }

        try
        {
            error = "";
            return StrictUtf8.GetString(payload);
        }
        catch (DecoderFallbackException)
        {
            error = "report payload is not UTF-8 text";
            return null;
        }
    }
}
