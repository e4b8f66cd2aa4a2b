using Zandor.Engine.Audio;
using Zandor.Engine.Core;

namespace Zandor.Engine.AudioSources;

/// <summary>
/// Plays a clip for its node through the world's audio backend. <see cref="Play"/> restarts the source's clip;
/// <see cref="PlayOneShot"/> layers extra sounds that the source's volume and mute also govern. Disabling or
/// destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component, IMasterVolumeFollower
{
    public AudioClip? clip;

    public float volume = 1f;

    /// <summary>Playback rate, kept for the backend (the headless one honours it for timing).</summary>
    public float pitch = 1f;

    public bool loop;

    public bool mute;

    /// <summary>Plays <see cref="clip"/> whenever the source is enabled.</summary>
    public bool playOnAwake = true;

    // Voices are rented and kept nowhere else, so each goes back to the backend the moment the source drops it.
    private readonly List<(AudioVoiceHandle Voice, float Scale)> _oneShots = [];
    private AudioVoiceHandle _voice;
    private IAudioBackend? _backend;
    private float _pushedVolume = -1f;
    private float _pushedPitch = 1f;
    private bool _pushedLoop;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            RefreshVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            Sync();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Sync();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            RefreshVolume();
        }
    }

    /// <summary>The clip or a one-shot is sounding (not paused, not over).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice.IsPlaying)
            {
                return true;
            }

            foreach (var (v, _) in _oneShots)
            {
                if (v.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsPaused => _voice.IsPaused;

    /// <summary>Seconds into the clip played by <see cref="Play"/>.</summary>
    public float Time => _voice.Time;

    /// <summary>Starts <see cref="clip"/> from its beginning (stopping its previous play). Without a clip, nothing happens.</summary>
    public void Play()
    {
        ReturnVoice();
        if (clip == null || Node.World is not { } world)
        {
            return;
        }

        _voice = BackendOf(world).Rent(clip, EffectiveVolume(world, 1f), loop);
        _voice.Pitch = pitch;
        _pushedVolume = _voice.Volume;
        _pushedPitch = pitch;
        _pushedLoop = loop;
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (Node.World is not { } world)
        {
            return;
        }

        if (oneShot == null)
        {
            world.Log.LogWarning($"AudioSource on '{Node.Name}': PlayOneShot without a clip.");
            return;
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Voice.IsOver)
            {
                _backend?.Return(_oneShots[i].Voice);
                _oneShots.RemoveAt(i);
            }
        }

        var v = BackendOf(world).Rent(oneShot, EffectiveVolume(world, volumeScale), false);
        v.Pitch = pitch;
        _oneShots.Add((v, volumeScale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        ReturnVoice();
        foreach (var (v, _) in _oneShots)
        {
            _backend?.Return(v);
        }

        _oneShots.Clear();
    }

    public void Pause()
    {
        _voice.Pause();
        foreach (var (v, _) in _oneShots)
        {
            v.Pause();
        }
    }

    public void UnPause()
    {
        _voice.Resume();
        foreach (var (v, _) in _oneShots)
        {
            v.Resume();
        }
    }

    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        World.Audio.Unregister(this);
    }

    // Fields set directly (templates, scripts) reach the playing voice here.
    protected internal override void Update() => Sync();

    void IMasterVolumeFollower.RefreshVolume() => RefreshVolume();

    internal void RefreshVolume()
    {
        if (Node.World is not { } world)
        {
            return;
        }

        if (_voice.IsCurrent)
        {
            _voice.Volume = _pushedVolume = EffectiveVolume(world, 1f);
        }

        foreach (var (v, scale) in _oneShots)
        {
            v.Volume = EffectiveVolume(world, scale);
        }
    }

    private void Sync()
    {
        if (!_voice.IsCurrent || Node.World is not { } world)
        {
            return;
        }

        if (EffectiveVolume(world, 1f) != _pushedVolume)
        {
            RefreshVolume();
        }

        if (pitch != _pushedPitch)
        {
            _voice.Pitch = _pushedPitch = pitch;
        }

        if (loop != _pushedLoop)
        {
            _voice.Loop = _pushedLoop = loop;
        }
    }

    // Stops the clip's voice and hands it back (a backend stops a voice it takes back).
    private void ReturnVoice()
    {
        _backend?.Return(_voice);
        _voice = default;
    }

    // Every voice goes back to the backend that lent it: a source moved to another world first drops its old voices.
    private IAudioBackend BackendOf(World world)
    {
        var backend = world.Audio.Backend;
        if (_backend != backend)
        {
            Stop();
            _backend = backend;
        }

        return backend;
    }

    private float EffectiveVolume(World world, float scale) => mute ? 0f : world.Audio.Effective(volume * scale);
}
