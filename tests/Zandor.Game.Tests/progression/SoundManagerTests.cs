/*
 * Checks the sound manager against a null audio backend, which counts the voices started and keeps
 * the last clip. The constructor switches sound and music on in the settings, and each test then
 * calls Start, which puts a manager with the given clips into the active scene and runs one frame.
 * From there the tests follow the pool of players, the lookup of clips by name, the stored
 * switches and the single shared instance.
 */
using Zandor.Engine.Audio;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Progression;

public sealed class SoundManagerTests : IDisposable
{
    private readonly MetaWorld _w = new();
    /// <summary>
    /// One channel at 1000 samples a second, so 500 samples last 0.5 s; the pool test's timings
    /// rest on this.
    /// </summary>
    private readonly AudioClip _button = new("Button", 1, 1000, new float[500]);

    public SoundManagerTests()
    {
        _w.World.Settings.SetInt(ProgressKeys.SoundEnabled, 1);
        _w.World.Settings.SetInt(ProgressKeys.MusicEnabled, 1);
    }

    public void Dispose() => _w.Dispose();

    private NullAudioBackend Backend => (NullAudioBackend)_w.World.Audio.Backend;

    private SoundManager Start(params AudioClip[] clips)
    {
        var node = new Node("SoundManager");
        var sm = node.AddComponent<SoundManager>();
        // The clips are assigned before the node enters the scene, so the manager already has them
        // in its first frame.
        sm.sounds = [.. clips];
        _w.World.Scenes.ActiveScene!.Add(node);
        _w.Host.Step();
        return sm;
    }

    [Fact]
    public void A_registered_sound_plays_on_a_pooled_player_that_returns_after_the_clip_and_a_tenth()
    {
        var sm = Start(_button);
        sm.PlaySound("Button");
        Assert.Equal(1, Backend.VoicesStarted);
        Assert.Same(_button, Backend.LastClip);
        Assert.Equal((1, 0), (sm.Players, sm.IdlePlayers));

        // The player is due back at 0.5 + 0.1 = 0.6 s: still busy at 0.55 s, idle at 0.65 s.
        _w.Host.RunFor(0.55);
        Assert.Equal(0, sm.IdlePlayers);
        _w.Host.RunFor(0.1);
        Assert.Equal(1, sm.IdlePlayers);

        sm.PlaySound("Button");
        // Still one player in all, so the second play reused the idle one instead of creating
        // another.
        Assert.Equal((1, 0), (sm.Players, sm.IdlePlayers));
    }

    /// <summary>
    /// Each row breaks one condition: a known name with sound off, then an unknown name with sound
    /// on.
    /// </summary>
    [Theory]
    [InlineData("Button", 0)]
    [InlineData("Unknown", 1)]
    public void Nothing_plays_with_sound_off_or_for_an_unknown_name(string name, int soundEnabled)
    {
        var sm = Start(_button);
        _w.World.Settings.SetInt(ProgressKeys.SoundEnabled, soundEnabled);
        sm.PlaySound(name);

        Assert.Equal(0, Backend.VoicesStarted);
        Assert.Equal(0, sm.Players);
    }

    [Fact]
    public void Added_sounds_keep_the_first_clip_of_a_name_and_removed_ones_stop_playing()
    {
        var sm = Start(_button);
        // Same name but a different object, so the reference check below shows which of the two
        // was kept.
        var other = new AudioClip("Button", 1, 1000, new float[10]);
        var coins = new AudioClip("CoinsPopButton", 1, 1000, new float[10]);
        sm.AddSounds([other, coins]);
        sm.PlaySound("Button");
        Assert.Same(_button, Backend.LastClip);

        sm.RemoveSounds([coins]);
        sm.PlaySound("CoinsPopButton");
        // The one voice counted is the earlier Button play; the removed clip added none.
        Assert.Equal(1, Backend.VoicesStarted);
    }

    [Fact]
    public void The_switches_toggle_the_stored_settings_and_mute_the_music()
    {
        var music = _w.World.CreateNode(SoundManager.BackgroundMusicName).AddComponent<AudioSource>();
        var sm = Start();

        // Toggling returns true when it has switched the sound off: the setting goes from 1 to 0
        // (true), then back to 1 (false).
        Assert.True(sm.ToggleSound());
        Assert.False(sm.ToggleSound());
        Assert.Equal(1, _w.World.Settings.GetInt(ProgressKeys.SoundEnabled));

        Assert.True(sm.ToggleMusic());
        Assert.True(music.Mute);
        sm.SetMusicEnabled(true);
        Assert.False(music.Mute);
        Assert.Equal(1, _w.World.Settings.GetInt(ProgressKeys.MusicEnabled));
        sm.SetSoundEnabled(false);
        Assert.Equal(0, _w.World.Settings.GetInt(ProgressKeys.SoundEnabled));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var first = Start(_button);
        var second = Start();
        // Start has already run the second manager's first frame; one more passes before its
        // destruction is checked.
        _w.Host.Step();

        Assert.Same(first, SoundManager.instance);
        Assert.True(second.IsDestroyed);
    }
}
