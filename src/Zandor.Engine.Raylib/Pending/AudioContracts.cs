namespace Zandor.Engine.Raylib.Pending;

// Local stand-ins for the engine's audio contracts while they land in Zandor.Engine/Audio. When they do, delete this
// file and change the using in Audio/ to Zandor.Engine: the shapes below match theirs member for member.

/// <summary>Plays clips; the engine's audio sources call it.</summary>
public interface IAudioBackend
{
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    float Volume { get; set; }

    bool Loop { get; set; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }

    void Stop();

    void Pause();

    void Resume();
}
