namespace Zandor.Engine.Audio;

/// <summary>
/// The world's sound (the world's <c>Audio</c>): the backend that plays clips, and the master volume and mute that
/// every audio source follows. The world calls <see cref="Update"/> once per frame.
/// </summary>
public sealed class AudioService
{
    private readonly List<IMasterVolumeFollower> _sources = [];
    private float _masterVolume = 1f;
    private bool _muted;

    internal AudioService(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Volume must be a number.");
            }

            _masterVolume = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            RefreshVolumes();
        }
    }

    /// <summary>The backend's per-frame upkeep.</summary>
    public void Update() => Backend.Update();

    /// <summary>Plays a clip outside any source (interface clicks); the voice follows master volume only as it was when started.</summary>
    public IAudioVoice? PlayClip(AudioClip? clip, float volume = 1f, bool loop = false)
    {
        if (clip == null)
        {
            return null;
        }

        return Backend.Play(clip, Effective(volume), loop);
    }

    /// <summary>Volume a voice gets for a source volume, after master volume and mute.</summary>
    public float Effective(float volume) => _muted ? 0f : Math.Clamp(volume, 0f, 1f) * _masterVolume;

    internal void Register(IMasterVolumeFollower source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(IMasterVolumeFollower source) => _sources.Remove(source);

    private void RefreshVolumes()
    {
        foreach (var s in _sources)
        {
            s.RefreshVolume();
        }
    }
}
