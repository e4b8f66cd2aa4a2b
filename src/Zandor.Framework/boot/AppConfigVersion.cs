using System.Globalization;

namespace Zandor.Framework.Boot;

/// <summary>
/// Application version texts as integers: every "." removed and the rest read as a decimal 32-bit integer, so 1.2.10
/// (1210) counts as newer than 1.3.0 (130). The empty text is 0.
/// </summary>
public static class AppConfigVersion
{
    public static bool TryToInt(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        return int.TryParse(text.Replace(".", string.Empty, StringComparison.Ordinal),
            NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out value);
    }
}
