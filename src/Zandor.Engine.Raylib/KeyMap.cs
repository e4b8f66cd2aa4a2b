using Raylib_cs;
using Zandor.Engine.InputDevices;

namespace Zandor.Engine.Raylib;

/// <summary>The engine's keys and the raylib keys they come from.</summary>
internal static class KeyMap
{
    public static readonly (Key Engine, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Control, KeyboardKey.LeftControl),
            (Key.Control, KeyboardKey.RightControl),
            (Key.Shift, KeyboardKey.LeftShift),
            (Key.Shift, KeyboardKey.RightShift),
        };

        // Both enums keep their letters, digits and function keys in one unbroken run.
        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        return [.. pairs];
    }

    /// <summary>The engine key of a raylib key code, <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key ToEngine(int raylibKey)
    {
        foreach (var (engine, raylib) in Pairs)
        {
            if ((int)raylib == raylibKey)
            {
                return engine;
            }
        }

        // The keypad's Enter is Enter to a player.
        return raylibKey == (int)KeyboardKey.KpEnter ? Key.Enter : Key.None;
    }
}
