namespace Zandor.Engine.Audio;

/// <summary>Plays decoded clips. The desktop backend mixes them on the sound device; <see cref="NullAudioBackend"/> only keeps time.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip at a volume (0..1, master volume already applied) and returns its voice.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Per-frame upkeep (streaming, releasing finished voices); the host calls it through <see cref="AudioService.Update"/>.</summary>
    void Update();
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }

    /// <summary>Sounding now: started, not paused, not stopped and (unless looping) not past its end.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    float Volume { get; set; }

    /// <summary>Playback rate; a backend may ignore it.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }

    void Stop();

    void Pause();

    void Resume();
}
