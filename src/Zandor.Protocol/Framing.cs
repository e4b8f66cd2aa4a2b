using System.Buffers.Binary;

namespace Zandor.Protocol;

/// <summary>
/// The bodies the game posts. A session message is its JSON text followed by four zero bytes. A report of n payload
/// bytes is short (payload, four zero bytes) while n + 4 stays below 32768, and long otherwise (00 00, n + 8 as a
/// big-endian 32-bit number, payload, 00 00).
/// </summary>
public static class Framing
{
    /// <summary>Reports whose short body would reach this size use the long framing.</summary>
    public const int LongReportThreshold = 32768;

    public static byte[] FrameMessage(ReadOnlySpan<byte> payload)
    {
        var body = new byte[payload.Length + 4];
        payload.CopyTo(body);
        return body;
    }

    /// <summary>The JSON text of a session message, with or without its four trailing zero bytes.</summary>
    public static ReadOnlyMemory<byte> UnframeMessage(ReadOnlyMemory<byte> body) =>
        body.Length >= 4 && body.Span[^4..].IndexOfAnyExcept((byte)0) < 0 ? body[..^4] : body;

    public static byte[] FrameReport(ReadOnlySpan<byte> payload)
    {
        var n = payload.Length;
        if (n + 4 < LongReportThreshold)
        {
            return FrameMessage(payload);
        }

        var body = new byte[n + 8];
        BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(2), (uint)(n + 8));
        payload.CopyTo(body.AsSpan(6));
        return body;
    }

    /// <summary>
    /// The payload of a report body, or false with <paramref name="error"/> saying why the body is neither framing.
    /// A short payload may itself begin with two zero bytes, so the long framing is taken only when the body's own
    /// length is what it declares and it ends in its two zero bytes; otherwise the short framing is tried.
    /// </summary>
    public static bool TryUnframeReport(ReadOnlyMemory<byte> body, out ReadOnlyMemory<byte> payload, out string error)
    {
        var span = body.Span;
        if (span.Length >= 8 && span[0] == 0 && span[1] == 0)
        {
            var declared = BinaryPrimitives.ReadUInt32BigEndian(span[2..6]);
            if (declared == span.Length && span[^1] == 0 && span[^2] == 0)
            {
                payload = body[6..^2];
                error = "";
                return true;
            }

            if (!EndsInFourZeros(span))
            {
                payload = default;
                error = $"report body starts like the long framing but declares {declared} bytes for a body of {span.Length}, and does not end in the short framing's four zero bytes";
                return false;
            }
        }

        if (EndsInFourZeros(span))
        {
            payload = body[..^4];
            error = "";
            return true;
        }

        payload = default;
        error = "report body does not end in its four zero bytes";
        return false;
    }

    private static bool EndsInFourZeros(ReadOnlySpan<byte> span) => span.Length >= 4 && span[^4..].IndexOfAnyExcept((byte)0) < 0;
}
