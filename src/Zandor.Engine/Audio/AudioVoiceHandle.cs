namespace Zandor.Engine.Audio;

/// <summary>
/// A voice lent by <see cref="IAudioBackend.Rent"/>. Once it is handed back with <see cref="IAudioBackend.Return"/>
/// the backend may play another clip on the same voice object; a handle from the earlier play is bound to that play's
/// generation, so from then on it reads as stopped and ignores every call instead of reaching the new sound.
/// </summary>
public readonly struct AudioVoiceHandle
{
    private readonly IAudioVoice? _voice;
    private readonly int _generation;

    public AudioVoiceHandle(IAudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        _voice = voice;
        _generation = voice.Generation;
    }

    /// <summary>The play this handle was given for is still the one its voice carries (not handed back).</summary>
    public bool IsCurrent => _voice != null && _voice.Generation == _generation;

    public AudioClip? Clip => IsCurrent ? _voice!.Clip : null;

    public bool IsPlaying => IsCurrent && _voice!.IsPlaying;

    public bool IsPaused => IsCurrent && _voice!.IsPaused;

    /// <summary>Neither sounding nor paused: a one-shot that ran out, a stopped voice or a stale handle.</summary>
    public bool IsOver => !IsCurrent || (!_voice!.IsPlaying && !_voice.IsPaused);

    public float Volume
    {
        get => IsCurrent ? _voice!.Volume : 0f;
        set
        {
            if (IsCurrent)
            {
                _voice!.Volume = value;
            }
        }
    }

    public float Pitch
    {
        get => IsCurrent ? _voice!.Pitch : 1f;
        set
        {
            if (IsCurrent)
            {
                _voice!.Pitch = value;
            }
        }
    }

    public bool Loop
    {
        get => IsCurrent && _voice!.Loop;
        set
        {
            if (IsCurrent)
            {
                _voice!.Loop = value;
            }
        }
    }

    public float Time => IsCurrent ? _voice!.Time : 0f;

    /// <summary>The voice while this handle's play is current; for the backend that takes it back.</summary>
    internal IAudioVoice? Voice => IsCurrent ? _voice : null;

    public void Stop()
    {
        if (IsCurrent)
        {
            _voice!.Stop();
        }
    }

    public void Pause()
    {
        if (IsCurrent)
        {
            _voice!.Pause();
        }
    }

    public void Resume()
    {
        if (IsCurrent)
        {
            _voice!.Resume();
        }
    }
}
