using Raylib_cs;
using Zandor.Engine.Audio;
using Zandor.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib.Audio;

/// <summary>
/// Plays engine clips through raylib's audio device. Each clip becomes one sound on its first play (from its float
/// samples, no file round trip); overlapping plays use aliases of it. Loops are replayed by <see cref="Update"/>
/// when they reach their end, so the host calls it once a frame. A streamed clip (music) plays on a music stream of
/// its own, fed by <see cref="Update"/> and looping without a seam. Without an audio device every voice is silent but
/// keeps time. Voices handed back through <see cref="Return"/> are kept and played again by later rents.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly EngineLog _log;
    private readonly List<ClipSound> _sounds = [];
    private readonly List<RaylibVoice> _voices = [];
    private readonly List<ClipStream> _streams = [];
    private readonly List<StreamVoice> _streamVoices = [];
    private readonly VoicePool _free = new();
    private bool _disposed;

    private RaylibAudioBackend(EngineLog log, bool deviceReady)
    {
        _log = log;
        DeviceReady = deviceReady;
    }

    /// <summary>Opens the default audio device; on failure logs a warning and returns a backend of silent voices.</summary>
    public static RaylibAudioBackend Open(EngineLog log, bool enableDevice = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!enableDevice)
        {
            return new RaylibAudioBackend(log, false);
        }

        if (!SoundDeviceProbe.Available(out var why))
        {
            log.Log($"Sound is off: {why} on this machine.");
            return new RaylibAudioBackend(log, false);
        }

        Rl.InitAudioDevice();
        var ready = Rl.IsAudioDeviceReady();
        if (!ready)
        {
            log.LogWarning("No audio device could be opened; sounds will be silent.");
        }

        return new RaylibAudioBackend(log, ready);
    }

    public bool DeviceReady { get; }

    /// <summary>Voices that hold a sound slot (playing or paused).</summary>
    public int LiveVoiceCount => _voices.Count + _streamVoices.Count;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => Start(clip, volume, loop, lend: false);

    public AudioVoiceHandle Rent(AudioClip clip, float volume, bool loop) => new(Start(clip, volume, loop, lend: true));

    public void Return(AudioVoiceHandle voice)
    {
        // A stale handle has no voice, and a voice kept by a caller of Play was never lent: neither comes back here.
        if (voice.Voice is { } v && v is LendableVoice lent && lent.Lender == this)
        {
            v.Stop();
            lent.Retire();
            _free.Give(v);
        }
    }

    /// <summary>Replays loops that ended and drops voices that finished. Call once per frame.</summary>
    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Refresh();
            if (!v.IsLive)
            {
                v.Listed = false;
                _voices.RemoveAt(i);
            }
        }

        for (var i = _streamVoices.Count - 1; i >= 0; i--)
        {
            var v = _streamVoices[i];
            v.Refresh();
            if (!v.IsLive)
            {
                v.Listed = false;
                _streamVoices.RemoveAt(i);
            }
        }
    }

    private IAudioVoice Start(AudioClip clip, float volume, bool loop, bool lend)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!DeviceReady || clip.SampleFrames == 0)
        {
            return Silent(clip, volume, loop, lend);
        }

        if (clip.IsStreamed)
        {
            return PlayStreamed(clip, volume, loop, lend);
        }

        var sound = SoundOf(clip);
        if (sound == null)
        {
            return Silent(clip, volume, loop, lend);
        }

        RaylibVoice voice;
        if (lend && _free.Take<RaylibVoice>() is { } reused)
        {
            reused.Reuse(clip, loop);
            voice = reused;
        }
        else
        {
            voice = new RaylibVoice(clip, loop);
        }

        voice.Lender = lend ? this : null;
        voice.Start(sound.Acquire(voice), volume);
        if (!voice.Listed)
        {
            voice.Listed = true;
            _voices.Add(voice);
        }

        return voice;
    }

    private SilentVoice Silent(AudioClip clip, float volume, bool loop, bool lend)
    {
        if (!lend)
        {
            return new SilentVoice(clip, volume, loop);
        }

        var voice = _free.Take<SilentVoice>();
        if (voice != null)
        {
            voice.Begin(clip, volume, loop);
        }
        else
        {
            voice = new SilentVoice(clip, volume, loop);
        }

        voice.Lender = this;
        return voice;
    }

    private IAudioVoice PlayStreamed(AudioClip clip, float volume, bool loop, bool lend)
    {
        if (clip.BackendHandle is not ClipStream stream)
        {
            stream = new ClipStream(clip);
            clip.BackendHandle = stream;
            _streams.Add(stream);
        }

        var music = stream.Open();
        if (!Rl.IsMusicValid(music))
        {
            _log.LogError($"Could not open a music stream of {clip} ({clip.FileType}); it plays silent.");
            return Silent(clip, volume, loop, lend);
        }

        StreamVoice voice;
        if (lend && _free.Take<StreamVoice>() is { } reused)
        {
            reused.Begin(clip, music, loop, volume);
            voice = reused;
        }
        else
        {
            voice = new StreamVoice(clip, music, loop, volume);
        }

        voice.Lender = lend ? this : null;
        if (!voice.Listed)
        {
            voice.Listed = true;
            _streamVoices.Add(voice);
        }

        return voice;
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound existing)
        {
            return existing;
        }

        Sound sound;
        unsafe
        {
            fixed (float* data = clip.Samples)
            {
                // raylib reads 32-bit samples as float; the count it wants is frames (all channels of one instant).
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleFrames,
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = Rl.LoadSoundFromWave(wave);
            }
        }

        if (!Rl.IsSoundValid(sound))
        {
            _log.LogError($"Could not make a sound of {clip} ({clip.Channels} channels, {clip.Frequency} Hz); it plays silent.");
            return null;
        }

        var clipSound = new ClipSound(clip, sound);
        clip.BackendHandle = clipSound;
        _sounds.Add(clipSound);
        return clipSound;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var s in _sounds)
        {
            s.Unload();
            s.Clip.BackendHandle = null;
        }

        _sounds.Clear();
        _voices.Clear();
        _free.Clear();
        foreach (var v in _streamVoices)
        {
            v.Stop();
        }

        _streamVoices.Clear();
        foreach (var s in _streams)
        {
            s.Release();
            s.Clip.BackendHandle = null;
        }

        _streams.Clear();
        if (DeviceReady)
        {
            Rl.CloseAudioDevice();
        }
    }
}
