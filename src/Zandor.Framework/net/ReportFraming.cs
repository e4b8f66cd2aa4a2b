using System.Buffers.Binary;

namespace Zandor.Framework.Net;

/// <summary>
/// The body framing of reports: a payload of n bytes with n + 4 below 32768 is followed by four zero bytes;
/// a longer one is 00 00, n + 8 as a big-endian 32-bit number, the payload, 00 00.
/// </summary>
public static class ReportFraming
{
    public static byte[] Frame(byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var n = payload.Length;
        if (n + 4 < 32768)
        {
            var shortBody = new byte[n + 4];
            payload.CopyTo(shortBody, 0);
            return shortBody;
        }

        var body = new byte[n + 8];
        BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(2), (uint)(n + 8));
        payload.CopyTo(body, 6);
        return body;
    }
}
