using Zandor.Engine.Audio;

namespace Zandor.Engine.Raylib.Audio;

/// <summary>
/// A voice with no sound: used when there is no audio device or the clip is empty. It keeps the clip's timing, so
/// game code that waits for a sound to end behaves the same with or without speakers.
/// </summary>
internal sealed class SilentVoice : LendableVoice, IAudioVoice
{
    private readonly VoiceTimer _timer = new();
    private float _length;
    private bool _stopped;
    private bool _paused;
    private float _volume;

    public SilentVoice(AudioClip clip, float volume, bool loop)
    {
        Clip = clip;
        Begin(clip, volume, loop);
    }

    public AudioClip Clip { get; private set; }

    public bool IsPaused => _paused && !_stopped;

    public float Pitch { get; set; } = 1f;

    public bool IsPlaying => !_stopped && !_paused && (Loop ? _length > 0 : _timer.Elapsed < _length);

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    public float Time
    {
        get
        {
            if (_length <= 0)
            {
                return 0;
            }

            var t = _timer.Elapsed;
            return (float)(Loop ? t % _length : Math.Min(t, _length));
        }
    }

    /// <summary>Starts a play from the beginning; a taken-back voice comes out of it as a new one would.</summary>
    internal void Begin(AudioClip clip, float volume, bool loop)
    {
        Clip = clip;
        _length = Math.Max(0f, clip.Length);
        Volume = volume;
        Loop = loop;
        Pitch = 1f;
        _stopped = false;
        _paused = false;
        _timer.Restart();
    }

    public void Stop() => _stopped = true;

    public void Pause()
    {
        _paused = true;
        _timer.Pause();
    }

    public void Resume()
    {
        if (_paused && !_stopped)
        {
            _paused = false;
            _timer.Resume();
        }
    }
}
