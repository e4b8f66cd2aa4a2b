using Zandor.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib.Audio;

/// <summary>
/// One play of a clip on a raylib sound slot. A voice that ended or was stopped gives its slot back and from then on
/// ignores calls, so a stale handle can never silence the next play that reuses the slot.
/// </summary>
internal sealed class RaylibVoice : LendableVoice, IAudioVoice
{
    private readonly VoiceTimer _timer = new();
    private float _length;
    private ClipSound.Slot? _slot;
    private bool _paused;
    private float _volume;
    private float _pitch = 1f;

    public RaylibVoice(AudioClip clip, bool loop)
    {
        Clip = clip;
        _length = clip.Length;
        Loop = loop;
    }

    public AudioClip Clip { get; private set; }

    public bool IsPaused => _slot != null && _paused;

    /// <summary>Applied to the voice's sound slot at start and whenever it changes.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value <= 0 ? 1f : value;
            if (_slot != null)
            {
                Rl.SetSoundPitch(_slot.Sound, _pitch);
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            Refresh();
            return _slot != null && !_paused;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_slot != null)
            {
                Rl.SetSoundVolume(_slot.Sound, _volume);
            }
        }
    }

    public bool Loop { get; set; }

    public float Time => _length <= 0 ? 0 : (float)Math.Min(_timer.Elapsed, _length);

    internal bool IsLive => _slot != null;

    /// <summary>In the backend's list of voices it refreshes each frame.</summary>
    internal bool Listed { get; set; }

    /// <summary>Makes a taken-back voice ready for a new play, as the constructor leaves a new one.</summary>
    internal void Reuse(AudioClip clip, bool loop)
    {
        Clip = clip;
        _length = clip.Length;
        Loop = loop;
        _pitch = 1f;
        _paused = false;
    }

    internal void Start(ClipSound.Slot slot, float volume)
    {
        _slot = slot;
        Volume = volume;

        // A reused slot keeps the pitch its last voice gave it.
        Rl.SetSoundPitch(slot.Sound, _pitch);
        Rl.PlaySound(slot.Sound);
        _timer.Restart();
    }

    /// <summary>Once a frame: replays a looping voice that reached its end, frees the slot of one that finished.</summary>
    internal void Refresh()
    {
        if (_slot == null || _paused || Rl.IsSoundPlaying(_slot.Sound))
        {
            return;
        }

        if (Loop)
        {
            Rl.PlaySound(_slot.Sound);
            _timer.Restart();
        }
        else
        {
            Release();
        }
    }

    public void Stop()
    {
        if (_slot != null)
        {
            Rl.StopSound(_slot.Sound);
            Release();
        }
    }

    public void Pause()
    {
        if (_slot != null && !_paused)
        {
            Rl.PauseSound(_slot.Sound);
            _timer.Pause();
            _paused = true;
        }
    }

    public void Resume()
    {
        if (_slot != null && _paused)
        {
            Rl.ResumeSound(_slot.Sound);
            _timer.Resume();
            _paused = false;
        }
    }

    /// <summary>The sound was unloaded under the voice (backend shut down).</summary>
    internal void Detach() => _slot = null;

    private void Release()
    {
        if (_slot?.Owner == this)
        {
            _slot.Owner = null;
        }

        _slot = null;
        _paused = false;
    }
}
