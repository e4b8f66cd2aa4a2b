/*
 * Splits a string into one TextChar per code point, each stamped with the size and colour in force
 * at that point. At each '<' Parse asks TryTag, which either consumes the whole tag and updates
 * the state, or refuses and changes nothing, so the '<' is output as text and scanning goes on
 * with the next character. Sizes and colours have separate stacks, so their tags may close in
 * either order.
 */
using System.Globalization;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.UI.TextRendering;

/// <summary>
/// Reads the markup of a text: <c>&lt;size=N&gt;…&lt;/size&gt;</c> and <c>&lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;</c>, nested
/// freely. Anything else that looks like a tag — an unknown name, a bad value, a closing tag with nothing open — is
/// kept as text. An open tag never closed lasts to the end.
/// </summary>
internal static class TextMarkup
{
    public static void Parse(string text, bool rich, float baseSize, List<TextChar> output, List<float> sizes, List<Color> colors)
    {
        output.Clear();
        sizes.Clear();
        colors.Clear();
        // The current size lives here and the stack holds the sizes to return to; for colours the
        // top of the stack is the current one.
        var size = baseSize;
        for (var i = 0; i < text.Length;)
        {
            var ch = text[i];
            if (rich && ch == '<' && TryTag(text, i, ref size, sizes, colors, out var length))
            {
                i += length;
                continue;
            }

            int cp;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i += 2;
            }
            else
            {
                cp = ch;
                i++;
            }

            // Dropped so that "\r\n" counts as one line break.
            if (cp == '\r')
            {
                continue;
            }

            output.Add(new TextChar
            {
                CodePoint = cp,
                Size = size,
                Color = colors.Count > 0 ? colors[^1] : default,
                HasColor = colors.Count > 0,
            });
        }
    }

    private static bool TryTag(string text, int start, ref float size, List<float> sizes, List<Color> colors, out int length)
    {
        length = 0;
        var close = text.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }

        var tag = text.AsSpan(start + 1, close - start - 1);
        // In "a < b <size=20>" the first '<' would reach to the end of the real tag; refusing it
        // lets that tag be read later.
        if (tag.Contains('<'))
        {
            return false;
        }

        if (tag.SequenceEqual("/size"))
        {
            if (sizes.Count == 0)
            {
                return false;
            }

            size = sizes[^1];
            sizes.RemoveAt(sizes.Count - 1);
        }
        else if (tag.SequenceEqual("/color"))
        {
            if (colors.Count == 0)
            {
                return false;
            }

            colors.RemoveAt(colors.Count - 1);
        }
        else if (tag.StartsWith("size="))
        {
            var value = Unquote(tag[5..]);
            // Written as !(n > 0f) so that NaN is refused along with zero and negatives.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !(n > 0f) || float.IsInfinity(n))
            {
                return false;
            }

            sizes.Add(size);
            size = n;
        }
        else if (tag.StartsWith("color="))
        {
            var value = Unquote(tag[6..]);
            if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value, out var c))
            {
                return false;
            }

            colors.Add(c);
        }
        else
        {
            return false;
        }

        // Counts both brackets: "<size=20>" gives 9.
        length = close - start + 1;
        return true;
    }

    /// <summary>
    /// Strips one pair of matching quotes; mismatched ones stay and make the value fail to parse.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && v[0] == v[^1] && v[0] is '"' or '\'' ? v[1..^1] : v;
}
