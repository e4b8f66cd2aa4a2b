/*
 * Checks the key table between the engine and Raylib in both directions. One test holds
 * KeyMap.Pairs against the whole Key enum, so a key added there without a pair fails; the other
 * pins single lookups through ToEngine.
 */
using Raylib_cs;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Raylib;

namespace Zandor.Desktop.SmokeTests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_one_raylib_key_and_maps_back()
    {
        var engineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet();

        Assert.Equal(engineKeys, KeyMap.Pairs.Select(p => p.Engine).ToHashSet());
        // Equal counts mean no Raylib key appears in two pairs, which would make the way back
        // ambiguous.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        foreach (var (engine, raylib) in KeyMap.Pairs)
        {
            Assert.Equal(engine, KeyMap.ToEngine((int)raylib));
        }
    }

    /// <summary>
    /// Keypad Enter and right Shift fold into the plain key, and a key the engine has no name for
    /// reads as None.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.Enter, KeyboardKey.KpEnter)]
    [InlineData(Key.Shift, KeyboardKey.RightShift)]
    [InlineData(Key.None, KeyboardKey.CapsLock)]
    public void Raylib_keys_read_as_the_engine_key_a_player_means(Key expected, KeyboardKey raylib)
    {
        Assert.Equal(expected, KeyMap.ToEngine((int)raylib));
    }
}
