namespace Zandor.Framework.Update;

/// <summary>
/// The formats of versions and patch names that come from outside (the remote configuration, a stored setting, an
/// archive's signed manifest). They end up in file names and URLs, so anything else is refused before it gets there.
/// </summary>
public static class ContentVersion
{
    private const int MaxParts = 8;
    private const int MaxPartDigits = 9;
    private const int MaxNameLength = 64;

    /// <summary>Dotted decimal numbers: "1", "1.0.2"; no sign, no empty part, no other character.</summary>
    public static bool IsDotted(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var parts = text.Split('.');
        return parts.Length <= MaxParts && parts.All(p => p.Length is > 0 and <= MaxPartDigits && p.All(char.IsAsciiDigit));
    }

    /// <summary>A patch name: letters, digits, '.', '-' and '_', starting with a letter or digit, no "..".</summary>
    public static bool IsPatchName(string? text) =>
        !string.IsNullOrEmpty(text)
        && text.Length <= MaxNameLength
        && char.IsAsciiLetterOrDigit(text[0])
        && !text.Contains("..", StringComparison.Ordinal)
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    /// <summary>Orders two dotted versions part by part as numbers (1.0.10 after 1.0.9; 1.0 before 1.0.0).</summary>
    public static int Compare(string a, string b)
    {
        if (!IsDotted(a) || !IsDotted(b))
        {
            throw new ArgumentException($"'{a}' and '{b}' must both be dotted numbers.");
        }

        var x = a.Split('.');
        var y = b.Split('.');
        for (var i = 0; i < Math.Min(x.Length, y.Length); i++)
        {
            var c = long.Parse(x[i], System.Globalization.CultureInfo.InvariantCulture)
                .CompareTo(long.Parse(y[i], System.Globalization.CultureInfo.InvariantCulture));
            if (c != 0)
            {
                return c;
            }
        }

        return x.Length.CompareTo(y.Length);
    }
}
