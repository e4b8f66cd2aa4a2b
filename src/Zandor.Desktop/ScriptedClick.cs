using System.Globalization;

namespace Zandor.Desktop;

/// <summary>A button to press by its node's name once the game has run a number of frames.</summary>
public sealed record ScriptedClick(string Name, int Frame)
{
    /// <summary>Reads "NAME@FRAME".</summary>
    public static ScriptedClick Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var at = text.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw new DesktopOptionsException($"--click: '{text}' must be NAME@FRAME with a frame of at least 1.");
        }

        return new ScriptedClick(text[..at], frame);
    }
}
