/*
 * Collects string literals in one pass over the source, with the position and line number held as
 * locals of Extract. The helpers keep no state: ReadLong and ReadShort take a start index and
 * return the text with the index where scanning resumes. Extract then counts the newlines in the
 * span it jumped over, which keeps later line numbers right. Unclosed literals and comments end at
 * the line or source end without an error.
 */
using System.Globalization;
using System.Text;

namespace Zandor.ContentBuilder.Atlas;

/// <summary>
/// Finds the string literals of a Lua source: short strings ('…', "…" with Lua's escapes) and long brackets
/// ([[…]], [==[…]==]); comments (--, --[[…]]) are skipped. Compiled into both the content builder and the tests.
/// </summary>
internal static class LuaStringLiterals
{
    public static List<(int Line, string Text)> Extract(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var found = new List<(int, string)>();
        // Each branch that moves `i` over a newline must add it here, or the lines reported
        // afterwards are too low.
        var line = 1;
        var i = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '\n')
            {
                line++;
                i++;
            }
            else if (c == '-' && At(s, i + 1) == '-')
            {
                // A long comment opens right after the two dashes, so `--[==[` has level 2, while
                // `--[=x` gives -1 and is a line comment.
                var level = LongBracketLevel(s, i + 2);
                if (level >= 0)
                {
                    var (_, end) = ReadLong(s, i + 2, level);
                    line += Count(s, i, end, '\n');
                    i = end;
                }
                else
                {
                    // Stops on the newline and not after it, so the first branch of the main loop
                    // counts it.
                    while (i < s.Length && s[i] != '\n')
                    {
                        i++;
                    }
                }
            }
            else if (c == '[' && LongBracketLevel(s, i) >= 0)
            {
                var (text, end) = ReadLong(s, i, LongBracketLevel(s, i));
                // Recorded before the count moves on, so the line is the one where the literal
                // opens.
                found.Add((line, text));
                line += Count(s, i, end, '\n');
                i = end;
            }
            else if (c is '"' or '\'')
            {
                var (text, end) = ReadShort(s, i);
                found.Add((line, text));
                line += Count(s, i, end, '\n');
                i = end;
            }
            else
            {
                i++;
            }
        }

        return found;
    }

    private static char At(string s, int k) => k < s.Length ? s[k] : '\0';

    /// <summary>
    /// Counts in the range from `from` up to but not including `to`. The length check is needed
    /// because ReadShort can return an end one past the source.
    /// </summary>
    private static int Count(string s, int from, int to, char c)
    {
        var n = 0;
        for (var k = from; k < to && k < s.Length; k++)
        {
            if (s[k] == c)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The number of '=' of a long bracket opening at <paramref name="k"/>, or -1 when none opens there.</summary>
    private static int LongBracketLevel(string s, int k)
    {
        if (At(s, k) != '[')
        {
            return -1;
        }

        // `[[` is level 0 and `[==[` level 2. An index such as `t[1]` has no second bracket and
        // gives -1, so it is not taken for a string.
        var level = 0;
        while (At(s, k + 1 + level) == '=')
        {
            level++;
        }

        return At(s, k + 1 + level) == '[' ? level : -1;
    }

    private static (string Text, int End) ReadLong(string s, int k, int level)
    {
        // Skips both brackets and the '=' signs between them. A line break directly after the
        // opening is not part of the text, in either newline style.
        var start = k + level + 2;
        if (At(s, start) == '\r')
        {
            start++;
        }

        if (At(s, start) == '\n')
        {
            start++;
        }

        // The closing bracket must have the same level, so `]]` inside `[==[ ... ]==]` is plain
        // text. Backslashes are not escapes here. If nothing closes it, the text runs to the end
        // of the source.
        var close = "]" + new string('=', level) + "]";
        var end = s.IndexOf(close, start, StringComparison.Ordinal);
        return end < 0 ? (s[start..], s.Length) : (s[start..end], end + close.Length);
    }

    /// <summary>
    /// `k` is at the opening quote, and only the same kind of quote closes, so an apostrophe may
    /// stand in a double-quoted string. A bare newline ends an unclosed string.
    /// </summary>
    private static (string Text, int End) ReadShort(string s, int k)
    {
        var quote = s[k];
        var text = new StringBuilder();
        var i = k + 1;
        while (i < s.Length && s[i] != quote && s[i] != '\n')
        {
            if (s[i] != '\\')
            {
                text.Append(s[i++]);
                continue;
            }

            var e = At(s, i + 1);
            // Past the escape letter already, so the cases below find their digits at `i`.
            i += 2;
            switch (e)
            {
                case 'n': text.Append('\n'); break;
                case 't': text.Append('\t'); break;
                case 'r': text.Append('\r'); break;
                case 'a': text.Append('\a'); break;
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'v': text.Append('\v'); break;
                case 'z':
                    // `\z` drops all white space after it, line breaks included, so the string
                    // goes on in a later line; Extract counts those newlines from the returned
                    // end.
                    while (i < s.Length && char.IsWhiteSpace(s[i]))
                    {
                        i++;
                    }

                    break;
                case 'x' when char.IsAsciiHexDigit(At(s, i)) && char.IsAsciiHexDigit(At(s, i + 1)):
                    // \xXX is one byte of UTF-8; bytes above 0x7F only make sense in sequences, which scripts write as text.
                    text.Append((char)int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    i += 2;
                    break;
                case 'u' when At(s, i) == '{':
                    var close = s.IndexOf('}', i);
                    // Surrogates are excluded because ConvertFromUtf32 throws on them. If the
                    // value is rejected the cursor stays on the '{', and what follows is read as
                    // plain text.
                    if (close > i + 1 && int.TryParse(s.AsSpan(i + 1, close - i - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var cp)
                        && cp is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                    {
                        text.Append(char.ConvertFromUtf32(cp));
                        i = close + 1;
                    }

                    break;
                case >= '0' and <= '9':
                    var n = 1;
                    // Takes up to three decimal digits, the first of which is at `i - 1`. In
                    // `\0659` it reads 065, which is 'A', and leaves the 9 as text.
                    while (n < 3 && char.IsAsciiDigit(At(s, i - 1 + n)))
                    {
                        n++;
                    }

                    text.Append((char)int.Parse(s.AsSpan(i - 1, n), CultureInfo.InvariantCulture));
                    i += n - 1;
                    break;
                default:
                    text.Append(e);
                    break;
            }
        }

        // One past the closing quote, or past the newline that ended an unclosed string, so
        // Extract counts that newline as well.
        return (text.ToString(), i + 1);
    }
}
