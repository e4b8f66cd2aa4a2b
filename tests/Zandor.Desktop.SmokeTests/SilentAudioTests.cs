/*
 * Opens the audio backend with its device turned off and checks that voices still keep a
 * believable playing state. Each test disposes its own backend.
 */
using Zandor.Engine.Audio;
using Zandor.Engine.Logging;
using Zandor.Engine.Raylib.Audio;

namespace Zandor.Desktop.SmokeTests;

/// <summary>Without an audio device the backend still hands out voices that behave like playing ones.</summary>
public sealed class SilentAudioTests
{
    /// <summary>
    /// Two channels at 100 samples a second for 600 s: too long to end by itself during a test.
    /// </summary>
    private static readonly AudioClip LongClip = new("long", 2, 100, new float[2 * 100 * 600]);

    [Fact]
    public void A_silent_voice_plays_pauses_resumes_and_stops()
    {
        using var audio = RaylibAudioBackend.Open(new EngineLog(), enableDevice: false);
        var voice = audio.Play(LongClip, 1.5f, loop: false);

        Assert.False(audio.DeviceReady);
        Assert.True(voice.IsPlaying);
        // The requested volume of 1.5 is held to 1.
        Assert.Equal(1f, voice.Volume);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        // Resume undoes a pause but does not revive a stopped voice.
        voice.Resume();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void An_empty_clip_never_plays_even_when_looped()
    {
        using var audio = RaylibAudioBackend.Open(new EngineLog(), enableDevice: false);
        var empty = new AudioClip("empty", 1, 44100, []);

        Assert.False(audio.Play(empty, 1f, loop: false).IsPlaying);
        // Looping a clip of no length must not count as playing either, and its time stays at 0.
        Assert.False(audio.Play(empty, 1f, loop: true).IsPlaying);
        Assert.Equal(0f, audio.Play(empty, 1f, loop: true).Time);
    }
}
