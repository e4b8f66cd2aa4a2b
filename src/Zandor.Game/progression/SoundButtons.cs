using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.Progression;

/// <summary>The sound and music buttons every screen shares: their icons follow the stored switches.</summary>
public static class SoundButtons
{
    public static bool SoundOff(World world) => world.Settings.GetInt(ProgressKeys.SoundEnabled) == 0;

    public static bool MusicOff(World world) => world.Settings.GetInt(ProgressKeys.MusicEnabled) == 0;

    /// <summary>Flips the sound switch; true when sound is now off.</summary>
    public static bool ToggleSound(World world)
    {
        if (SoundManager.instance is { } sound)
        {
            return sound.ToggleSound();
        }

        var v = 1 - world.Settings.GetInt(ProgressKeys.SoundEnabled);
        world.Settings.SetInt(ProgressKeys.SoundEnabled, v);
        return v == 0;
    }

    /// <summary>Flips the music switch (and mutes or unmutes the music); true when music is now off.</summary>
    public static bool ToggleMusic(World world)
    {
        if (SoundManager.instance is { } sound)
        {
            return sound.ToggleMusic();
        }

        var v = 1 - world.Settings.GetInt(ProgressKeys.MusicEnabled);
        world.Settings.SetInt(ProgressKeys.MusicEnabled, v);
        return v == 0;
    }

    public static void SetIcon(Image? icon, bool disabled, Sprite? off, Sprite? on)
    {
        if (icon != null)
        {
            icon.sprite = disabled ? off : on;
        }
    }
}
