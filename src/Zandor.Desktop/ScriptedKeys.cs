using System.Globalization;
using Zandor.Engine.InputDevices;

namespace Zandor.Desktop;

/// <summary>
/// Keys of <c>--key</c> pressed at their frames (counted in polls, one a frame) over the real keyboard, so keyboard
/// play can be shown and captured. Each is a press in its frame and a release in the next; one written with "Shift+"
/// has Shift held through its frame.
/// </summary>
public sealed class ScriptedKeys(IInputSource inner, IReadOnlyList<ScriptedKeys.At> keys) : IInputSource
{
    private int _frame;

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        inner.Poll(snapshot);
        _frame++;
        foreach (var key in keys)
        {
            if (key.Frame == _frame)
            {
                snapshot.KeysPressedThisFrame.Add(key.Key);
                if (key.Shift)
                {
                    snapshot.KeysDown.Add(Key.Shift);
                }
            }
        }
    }

    /// <summary>A key to press once the game has run a number of frames.</summary>
    public sealed record At(Key Key, int Frame, bool Shift = false)
    {
        private const string ShiftPrefix = "Shift+";

        /// <summary>Reads "KEY@FRAME" (a name of <see cref="Key"/>, any case: Right, Enter, Tab, Digit1…), or "Shift+KEY@FRAME".</summary>
        public static At Parse(string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            var shift = text.StartsWith(ShiftPrefix, StringComparison.OrdinalIgnoreCase);
            if (shift)
            {
                return Parse(text[ShiftPrefix.Length..]) with { Shift = true };
            }

            var at = text.LastIndexOf('@');
            if (at <= 0 || !char.IsAsciiLetter(text[0]) || !Enum.TryParse<Key>(text[..at], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key)
                || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                throw new DesktopOptionsException($"--key: '{text}' must be KEY@FRAME with a key such as Right, Enter or Tab and a frame of at least 1.");
            }

            return new At(key, frame);
        }
    }
}
