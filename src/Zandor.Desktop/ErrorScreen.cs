using Raylib_cs;
using Zandor.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Desktop;

/// <summary>
/// Shows why the game cannot start, drawn with the window library's built-in font so it works even when the game's own
/// glyph atlas is what failed. Runs until the window closes (or for --frames) and always ends in failure.
/// </summary>
public static class ErrorScreen
{
    public const int ExitCode = 1;

    private const int FontSize = 20;
    private const string Title = "The game cannot start:";

    public static int Run(RaylibHost host, IReadOnlyList<string> problems, int frames, string? screenshotPath)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(problems);
        List<string>? lines = null;
        var wrappedFor = -1;
        host.Overlay = layout =>
        {
            if (lines == null || wrappedFor != layout.Width)
            {
                // The built-in font is about 0.6 of its size wide per character.
                var chars = Math.Max(16, (layout.Width - 48) * 10 / (FontSize * 6));
                lines = [Title, ""];
                foreach (var p in problems)
                {
                    lines.AddRange(Wrap("- " + p, chars));
                    lines.Add("");
                }

                wrappedFor = layout.Width;
            }

            Rl.DrawRectangle(0, 0, layout.WindowWidth, layout.WindowHeight, new Color(24, 16, 32, 255));
            var y = layout.Y + 40;
            foreach (var line in lines)
            {
                Rl.DrawText(line, layout.X + 24, y, FontSize, ReferenceEquals(line, Title) ? Color.Gold : Color.RayWhite);
                y += FontSize + 6;
            }
        };
        var code = host.Run(frames, screenshotPath);
        host.Overlay = null;
        return code == 0 ? ExitCode : code;
    }

    /// <summary>Breaks a message at spaces into lines of at most <paramref name="width"/> characters (longer words are cut).</summary>
    public static IEnumerable<string> Wrap(string text, int width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            var w = word;
            while (w.Length > width)
            {
                if (line.Length > 0)
                {
                    yield return line.ToString();
                    line.Clear();
                }

                yield return w[..width];
                w = w[width..];
            }

            if (line.Length > 0 && line.Length + 1 + w.Length > width)
            {
                yield return line.ToString();
                line.Clear();
            }

            if (line.Length > 0)
            {
                line.Append(' ');
            }

            line.Append(w);
        }

        if (line.Length > 0)
        {
            yield return line.ToString();
        }
    }
}
