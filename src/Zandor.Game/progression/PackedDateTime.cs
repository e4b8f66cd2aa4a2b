using System.Globalization;

namespace Zandor.Game.Progression;

/// <summary>
/// The stored form of a moment: the decimal text of the packed 64-bit form of a local date-time, that is the moment
/// in UTC as 100-nanosecond ticks since 0001-01-01 in the low 62 bits with the top bit set (so the text is negative).
/// Because the ticks are UTC, the value means the same moment in any time zone. The other packed kinds (UTC,
/// unspecified) are read too.
/// </summary>
public static class PackedDateTime
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const ulong LocalMask = 0x8000_0000_0000_0000;
    private const long KindUtc = 0x4000_0000_0000_0000;
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    public static string Encode(DateTimeOffset moment)
    {
        var packed = unchecked((long)((ulong)moment.UtcTicks | LocalMask));
        return packed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The moment a stored text holds; false for a text that is not such a number.</summary>
    public static bool TryDecode(string? text, out DateTimeOffset moment)
    {
        moment = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed))
        {
            return false;
        }

        var ticks = packed & TicksMask;
        if (((ulong)packed & LocalMask) != 0)
        {
            // A local time just before 0001-01-01 UTC wraps around the ceiling when packed.
            if (ticks > DateTime.MaxValue.Ticks)
            {
                ticks -= TicksCeiling;
            }

            if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
            {
                return false;
            }

            moment = new DateTimeOffset(ticks, TimeSpan.Zero);
            return true;
        }

        if (ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        if ((packed & KindUtc) != 0)
        {
            moment = new DateTimeOffset(ticks, TimeSpan.Zero);
            return true;
        }

        // Unspecified kind: a wall-clock reading of this machine's zone.
        moment = new DateTimeOffset(DateTime.SpecifyKind(new DateTime(ticks), DateTimeKind.Local).ToUniversalTime());
        return true;
    }
}
