/*
 * Collects string literals with one forward pass of a cursor, `_i`, that every reading method of
 * the scanner shares and advances. ScanCode walks plain code and hands a possible literal to
 * TryReadString, which picks the regular, verbatim or raw reader from the prefix and the number of
 * quotes. A reader that meets an interpolation hole calls ReadHole, which runs ScanCode again on
 * the code inside, so the methods recurse as deep as the literals nest. Extract needs a fresh
 * Scanner per source, because the cursor and the result list live in it. Malformed source raises
 * no error here: an unclosed construct ends at the line or source end.
 */
using System.Globalization;
using System.Text;

namespace Zandor.ContentBuilder.Atlas;

/// <summary>
/// Finds the string literals of a C# source: regular ("…" with escapes), verbatim (@"…"), interpolated ($"…", $@"…",
/// literal parts only; the literals inside the holes count too) and raw ("""…""", $$"""…"""). Comments, char
/// literals and preprocessor lines are skipped so a quote inside them starts nothing. An interpolation hole shows as
/// "{}" in the text. This file is compiled into both the content builder and the tests, so both read the same texts.
/// </summary>
internal static class CSharpStringLiterals
{
    public static List<(int Line, string Text)> Extract(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var scanner = new Scanner(source);
        scanner.ScanCode(stopAtCloseBrace: false);
        return scanner.Found;
    }

    private sealed class Scanner(string s)
    {
        /// <summary>
        /// Index of the next unread character. It may end up past the end of the source, for
        /// example after an unclosed char literal, so code tests it with `&lt;` against the length
        /// or reads through At.
        /// </summary>
        private int _i;

        public List<(int Line, string Text)> Found { get; } = [];

        /// <summary>
        /// Yields NUL past the end, so lookahead needs no bounds check and the loops that count
        /// quotes or braces stop at the end of the source.
        /// </summary>
        private char At(int k) => k < s.Length ? s[k] : '\0';

        /// <summary>Scans code; in a hole it stops before the '}' that closes it.</summary>
        public void ScanCode(bool stopAtCloseBrace)
        {
            // Counts the braces opened within this call, so nested holes each have their own
            // count. In `$"{new { A = 1 }.A}"` the inner pair goes to 1 and back to 0, and the
            // next '}' ends the hole. Outside a hole the value decides nothing.
            var depth = 0;
            while (_i < s.Length)
            {
                var c = s[_i];
                if (c == '/' && At(_i + 1) == '/')
                {
                    SkipToEndOfLine();
                }
                else if (c == '/' && At(_i + 1) == '*')
                {
                    var end = s.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                    _i = end < 0 ? s.Length : end + 2;
                }
                else if (c == '#' && !stopAtCloseBrace && AtLineStart(_i))
                {
                    // A directive is dropped as a whole line, since free text such as an
                    // apostrophe in a #region name would otherwise start a literal. Inside a hole
                    // '#' is not treated this way.
                    SkipToEndOfLine();
                }
                else if (c == '\'')
                {
                    SkipCharLiteral();
                }
                else if ((c is '"' or '$' or '@') && TryReadString())
                {
                    // The string was read and recorded.
                }
                else if (c == '{')
                {
                    depth++;
                    _i++;
                }
                else if (c == '}')
                {
                    if (depth == 0 && stopAtCloseBrace)
                    {
                        // The cursor stays on the closing brace because ReadHole must count and
                        // consume the braces itself.
                        return;
                    }

                    depth--;
                    _i++;
                }
                else
                {
                    _i++;
                }
            }
        }

        /// <summary>
        /// Walks back from `k` to the previous newline or the start of the source; only white space
        /// may lie between, so an indented directive still counts.
        /// </summary>
        private bool AtLineStart(int k)
        {
            for (var j = k - 1; j >= 0 && s[j] != '\n'; j--)
            {
                if (!char.IsWhiteSpace(s[j]))
                {
                    return false;
                }
            }

            return true;
        }

        private void SkipToEndOfLine()
        {
            var end = s.IndexOf('\n', _i);
            // Stepping over the newline loses no line number, because LineOf counts from the start
            // of the source and not from the cursor.
            _i = end < 0 ? s.Length : end + 1;
        }

        private void SkipCharLiteral()
        {
            _i++;
            while (_i < s.Length && s[_i] != '\'' && s[_i] != '\n')
            {
                _i += s[_i] == '\\' ? 2 : 1;
            }

            _i++;
        }

        /// <summary>
        /// Recounts newlines from the start on each call, giving a 1-based line. The cost grows
        /// with the position, but no running count has to be kept right by the readers.
        /// </summary>
        private int LineOf(int k)
        {
            var line = 1;
            for (var j = 0; j < k && j < s.Length; j++)
            {
                if (s[j] == '\n')
                {
                    line++;
                }
            }

            return line;
        }

        /// <summary>
        /// Reads a literal whose prefix or quote is at the cursor and records it. On false the
        /// cursor has not moved, so ScanCode must step over the character itself or it would loop
        /// forever.
        /// </summary>
        private bool TryReadString()
        {
            var start = _i;
            var k = _i;
            var dollars = 0;
            var verbatim = false;
            // Accepts the prefix characters in either order, `$@` or `@$`, with a single '@' at
            // most. The number of '$' matters for raw strings, where it sets how many braces open
            // a hole.
            while (k < s.Length && (s[k] == '$' || (s[k] == '@' && !verbatim)))
            {
                if (s[k] == '$')
                {
                    dollars++;
                }
                else
                {
                    verbatim = true;
                }

                k++;
            }

            if (At(k) != '"')
            {
                // '@identifier', or a stray '$': plain code.
                return false;
            }

            // Three or more quotes mean a raw string, unless '@' came first: `@""""` is a verbatim
            // string holding one quote. The empty string `""` counts 2 and goes to ReadRegular,
            // which starts on the closing quote and returns at once.
            var quotes = 0;
            while (At(k + quotes) == '"')
            {
                quotes++;
            }

            var text = new StringBuilder();
            if (!verbatim && quotes >= 3)
            {
                _i = k + quotes;
                ReadRaw(quotes, dollars, text);
            }
            else if (verbatim)
            {
                _i = k + 1;
                ReadVerbatim(dollars > 0, text);
            }
            else
            {
                _i = k + 1;
                ReadRegular(dollars > 0, text);
            }

            // The UTF-8 suffix belongs to the literal, so the cursor moves past it before code
            // scanning resumes.
            if (At(_i) == 'u' && At(_i + 1) == '8')
            {
                _i += 2;
            }

            // Added after the literal is read, so literals in its holes come earlier in the list:
            // `$"a{f("b")}"` yields "b" and then "a{}". The line is that of the first prefix
            // character or quote, even when the literal spans lines.
            Found.Add((LineOf(start), text.ToString()));
            return true;
        }

        /// <summary>
        /// Starts after the opening quote and leaves the cursor after the closing one. A newline
        /// also ends the text, so an unclosed quote spoils one line and not the rest of the source.
        /// </summary>
        private void ReadRegular(bool interpolated, StringBuilder text)
        {
            while (_i < s.Length)
            {
                var c = s[_i];
                if (c == '"' || c == '\n')
                {
                    _i++;
                    return;
                }

                if (c == '\\')
                {
                    ReadEscape(text);
                }
                else if (interpolated && c == '{' && At(_i + 1) == '{')
                {
                    // Doubled braces must be tested before a single one, or `{{` would open a
                    // hole. `$"{{x}}"` gives "{x}".
                    text.Append('{');
                    _i += 2;
                }
                else if (interpolated && c == '}' && At(_i + 1) == '}')
                {
                    text.Append('}');
                    _i += 2;
                }
                else if (interpolated && c == '{')
                {
                    ReadHole(1, text);
                }
                else
                {
                    text.Append(c);
                    _i++;
                }
            }
        }

        /// <summary>
        /// Differs from ReadRegular in that a backslash is plain text, newlines are kept and a
        /// quote is written as two; only a lone quote ends the literal.
        /// </summary>
        private void ReadVerbatim(bool interpolated, StringBuilder text)
        {
            while (_i < s.Length)
            {
                var c = s[_i];
                if (c == '"')
                {
                    if (At(_i + 1) == '"')
                    {
                        text.Append('"');
                        _i += 2;
                        continue;
                    }

                    _i++;
                    return;
                }

                if (interpolated && c == '{' && At(_i + 1) == '{')
                {
                    text.Append('{');
                    _i += 2;
                }
                else if (interpolated && c == '}' && At(_i + 1) == '}')
                {
                    text.Append('}');
                    _i += 2;
                }
                else if (interpolated && c == '{')
                {
                    ReadHole(1, text);
                }
                else
                {
                    text.Append(c);
                    _i++;
                }
            }
        }

        /// <summary>
        /// `quotes` is the length of the opening run and `dollars` the number of braces that open a
        /// hole; with zero dollars braces are plain text.
        /// </summary>
        private void ReadRaw(int quotes, int dollars, StringBuilder text)
        {
            var contentStart = text.Length;
            while (_i < s.Length)
            {
                var c = s[_i];
                if (c == '"')
                {
                    var run = 0;
                    while (At(_i + run) == '"')
                    {
                        run++;
                    }

                    // A run shorter than the opening one is content, so `"""a""b"""` gives a""b.
                    // In a longer run the surplus quotes go to the text and the rest close the
                    // literal.
                    if (run >= quotes)
                    {
                        text.Append('"', run - quotes);
                        _i += run;
                        break;
                    }

                    text.Append('"', run);
                    _i += run;
                }
                else if (dollars > 0 && c == '{')
                {
                    var run = 0;
                    while (At(_i + run) == '{')
                    {
                        run++;
                    }

                    if (run < dollars)
                    {
                        text.Append('{', run);
                        _i += run;
                    }
                    else
                    {
                        // With two dollars, a run of three braces is one literal brace followed by
                        // a hole. The cursor is left on the last brace of the run, where ReadHole
                        // expects it. A run of one, as in `$$"""{x}"""`, stays text.
                        text.Append('{', run - dollars);
                        _i += run - 1;
                        ReadHole(dollars, text);
                    }
                }
                else
                {
                    text.Append(c);
                    _i++;
                }
            }

            // Trimming waits until the literal is complete because the indentation to remove
            // stands on its last line. Holes are already "{}" by then, so line breaks in their
            // code do not count as lines of the text.
            var content = text.ToString(contentStart, text.Length - contentStart);
            text.Length = contentStart;
            text.Append(TrimRawIndentation(content));
        }

        /// <summary>Multi-line raw strings drop their first and last line and the closing line's indentation.</summary>
        private static string TrimRawIndentation(string content)
        {
            var lines = content.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            // Only content whose first and last lines are blank has the multi-line form; anything
            // else is returned untouched.
            if (lines.Length < 2 || lines[0].Trim().Length != 0 || lines[^1].Trim().Length != 0)
            {
                return content;
            }

            // The white space before the closing quotes is what each line loses: with four spaces
            // there, lines indented by 4 and 6 become "a" and "  b". A line without that prefix,
            // such as an empty one, just loses its leading white space.
            var indent = lines[^1];
            var body = lines[1..^1].Select(l => l.StartsWith(indent, StringComparison.Ordinal) ? l[indent.Length..] : l.TrimStart());
            return string.Join('\n', body);
        }

        /// <summary>At the first '{' of a hole: scans its code (recording nested literals) and the closing braces.</summary>
        private void ReadHole(int braces, StringBuilder text)
        {
            _i++;
            ScanCode(stopAtCloseBrace: true);
            // Takes up to `braces` closing braces: 1 for regular and verbatim strings, the dollar
            // count for raw ones. Further braces are left for the caller to read as text, and a
            // hole cut off by the end of the source consumes none.
            for (var b = 0; b < braces && At(_i) == '}'; b++)
            {
                _i++;
            }

            text.Append("{}");
        }

        private void ReadEscape(StringBuilder text)
        {
            var e = At(_i + 1);
            // Moves past the backslash and its letter first, so that ReadHex starts on the first
            // digit. Letters without a case, among them the quote and the backslash, stand for
            // themselves.
            _i += 2;
            switch (e)
            {
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case '0': text.Append('\0'); break;
                case 'a': text.Append('\a'); break;
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'v': text.Append('\v'); break;
                case 'e': text.Append('\u001b'); break;
                case 'u': AppendCodePoint(text, ReadHex(4, 4)); break;
                case 'U': AppendCodePoint(text, ReadHex(8, 8)); break;
                case 'x': AppendCodePoint(text, ReadHex(1, 4)); break;
                default: text.Append(e); break;
            }
        }

        /// <summary>
        /// Reads as many digits as it can up to `max`, so `\x41g` takes "41" and leaves the g. With
        /// fewer than `min` digits it returns -1 and does not move; the digits are then read as
        /// ordinary text. Eight digits can also overflow to a negative value.
        /// </summary>
        private int ReadHex(int min, int max)
        {
            var n = 0;
            while (n < max && char.IsAsciiHexDigit(At(_i + n)))
            {
                n++;
            }

            if (n < min)
            {
                return -1;
            }

            var value = int.Parse(s.AsSpan(_i, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            _i += n;
            return value;
        }

        private static void AppendCodePoint(StringBuilder text, int codePoint)
        {
            if (codePoint >= 0 && codePoint <= 0xFFFF)
            {
                text.Append((char)codePoint);
            }
            else if (codePoint > 0xFFFF && codePoint <= 0x10FFFF)
            {
                text.Append(char.ConvertFromUtf32(codePoint));
            }
        }
    }
}
