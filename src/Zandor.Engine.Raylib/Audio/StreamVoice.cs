using Raylib_cs;
using Zandor.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib.Audio;

/// <summary>
/// One play of a streamed clip on its own raylib music stream: decoded a buffer at a time as it plays, looping inside
/// raylib's stream (no gap at the seam). Stopped or finished, it frees its stream and from then on ignores calls.
/// </summary>
internal sealed class StreamVoice : LendableVoice, IAudioVoice
{
    private Music _music;
    private bool _live;
    private bool _paused;
    private float _volume;
    private float _pitch = 1f;

    public StreamVoice(AudioClip clip, Music music, bool loop, float volume)
    {
        Clip = clip;
        Begin(clip, music, loop, volume);
    }

    public AudioClip Clip { get; private set; }

    /// <summary>Starts a play on a freshly opened stream; a taken-back voice comes out of it as a new one would.</summary>
    internal void Begin(AudioClip clip, Music music, bool loop, float volume)
    {
        Clip = clip;
        _music = music;
        _music.Looping = loop;
        _live = true;
        _paused = false;
        _pitch = 1f;
        Volume = volume;
        Rl.PlayMusicStream(_music);
    }

    /// <summary>Holds its stream (playing or paused).</summary>
    public bool IsLive => _live;

    /// <summary>In the backend's list of streams it feeds each frame.</summary>
    internal bool Listed { get; set; }

    public bool IsPlaying => _live && !_paused;

    public bool IsPaused => _live && _paused;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_live)
            {
                Rl.SetMusicVolume(_music, _volume);
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value <= 0 ? 1f : value;
            if (_live)
            {
                Rl.SetMusicPitch(_music, _pitch);
            }
        }
    }

    // raylib reads the flag from the struct handed to every update, so changing the copy here is enough.
    public bool Loop
    {
        get => _music.Looping;
        set => _music.Looping = value;
    }

    public float Time => _live ? Rl.GetMusicTimePlayed(_music) : 0f;

    /// <summary>Feeds the stream; a play that is not looping and has ended frees its stream. Once a frame.</summary>
    public void Refresh()
    {
        if (!_live || _paused)
        {
            return;
        }

        Rl.UpdateMusicStream(_music);
        if (!Rl.IsMusicStreamPlaying(_music))
        {
            Stop();
        }
    }

    public void Stop()
    {
        if (!_live)
        {
            return;
        }

        _live = false;
        _paused = false;
        Rl.StopMusicStream(_music);
        Rl.UnloadMusicStream(_music);
    }

    public void Pause()
    {
        if (_live && !_paused)
        {
            _paused = true;
            Rl.PauseMusicStream(_music);
        }
    }

    public void Resume()
    {
        if (_live && _paused)
        {
            _paused = false;
            Rl.ResumeMusicStream(_music);
        }
    }
}
