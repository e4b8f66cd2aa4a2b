namespace Zandor.Engine.Audio;

/// <summary>Plays decoded clips. The desktop backend mixes them on the sound device; <see cref="NullAudioBackend"/> only keeps time.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip at a volume (0..1, master volume already applied) and returns its voice.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>
    /// Starts a clip like <see cref="Play"/> for a caller that keeps the voice nowhere but in the handle and hands it
    /// back with <see cref="Return"/> when it drops it, so the backend can play later clips on the same voice object.
    /// </summary>
    AudioVoiceHandle Rent(AudioClip clip, float volume, bool loop) => new(Play(clip, volume, loop));

    /// <summary>
    /// Takes back a voice from <see cref="Rent"/>, stopping it if it still sounds. A stale handle (handed back before)
    /// is ignored, so a voice returned twice is never given to two plays.
    /// </summary>
    void Return(AudioVoiceHandle voice) => voice.Stop();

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

    /// <summary>
    /// Counts the plays a reused voice object has carried; a backend raises it when the voice is handed back, which
    /// makes every <see cref="AudioVoiceHandle"/> of the earlier play stale. Voices never reused keep 0.
    /// </summary>
    int Generation => 0;
}
