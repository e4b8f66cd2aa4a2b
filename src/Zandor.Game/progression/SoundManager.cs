using KivoFramework;
using Zandor.Engine.Audio;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Engine.Logging;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression;

/// <summary>
/// Named sound effects and the two switches "sound_enabled" and "music_enabled". Sounds play on pooled players (child
/// nodes with an audio source) that go back to the pool 0.1 s after the clip's length, so a looping sound also ends
/// then. The first manager to wake is the instance and survives scene loads; a later copy destroys itself.
/// </summary>
public sealed class SoundManager : Component, ISoundPlayer
{
    /// <summary>Name of the node whose audio source plays the music (muted by the music switch).</summary>
    public const string BackgroundMusicName = "BackgroundMusic";

    private const float ReturnMargin = 0.1f;

    private static readonly PersistentInstance<SoundManager> Persistent = new();

    /// <summary>Clips registered when the manager starts (set in its template).</summary>
    public List<AudioClip> sounds = [];

    private readonly Dictionary<string, AudioClip> nameToSound = new(StringComparer.Ordinal);
    private readonly List<SoundFx> soundPool = [];
    private AudioSource? bgMusic;

    public static SoundManager? instance => Persistent.Current;

    /// <summary>Players that are idle in the pool now.</summary>
    public int IdlePlayers => soundPool.Count(p => !p.Node.ActiveSelf);

    /// <summary>Players made so far.</summary>
    public int Players => soundPool.Count;

    public bool IsRegistered(string soundName) => nameToSound.ContainsKey(soundName);

    protected override void Awake()
    {
        if (!Persistent.Claim(this))
        {
            return;
        }
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }

        AddSounds(sounds);
        bgMusic = World.Find(BackgroundMusicName)?.GetComponent<AudioSource>();
    }

    /// <summary>Registers clips by name; a name already registered keeps its first clip.</summary>
    public void AddSounds(IEnumerable<AudioClip?> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var c in clips)
        {
            if (c != null)
            {
                nameToSound.TryAdd(c.Name, c);
            }
        }
    }

    public void RemoveSounds(IEnumerable<AudioClip?> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var c in clips)
        {
            if (c != null)
            {
                nameToSound.Remove(c.Name);
            }
        }
    }

    /// <summary>Plays a registered sound while sound is switched on; an unknown name plays nothing.</summary>
    void ISoundPlayer.PlaySound(string soundName) => PlaySound(soundName);

    /// <summary>Debug log line of a sound as it starts (sounds cannot be heard on every machine the game is tried on).</summary>
    public const string SoundLogPrefix = "Sound: ";

    public void PlaySound(string soundName, bool loop = false)
    {
        if (nameToSound.TryGetValue(soundName, out var clip))
        {
            PlaySound(clip, loop);
        }
    }

    public void PlaySound(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (World.Settings.GetInt(ProgressKeys.SoundEnabled) != 1)
        {
            return;
        }

        if (World.Log.IsEnabled(LogType.Debug))
        {
            World.Log.LogDebug(SoundLogPrefix + clip.Name);
        }

        var player = TakePlayer();
        player.Play(clip, loop);
        player.ReturnAfter(clip.Length + ReturnMargin);
    }

    public void SetSoundEnabled(bool on) => World.Settings.SetInt(ProgressKeys.SoundEnabled, on ? 1 : 0);

    public void SetMusicEnabled(bool on)
    {
        World.Settings.SetInt(ProgressKeys.MusicEnabled, on ? 1 : 0);
        MuteMusic(!on);
    }

    /// <summary>Flips the sound switch; true when sound is now off.</summary>
    public bool ToggleSound()
    {
        var v = 1 - World.Settings.GetInt(ProgressKeys.SoundEnabled);
        World.Settings.SetInt(ProgressKeys.SoundEnabled, v);
        return v == 0;
    }

    /// <summary>Flips the music switch (muting or unmuting the music); true when music is now off.</summary>
    public bool ToggleMusic()
    {
        var v = 1 - World.Settings.GetInt(ProgressKeys.MusicEnabled);
        World.Settings.SetInt(ProgressKeys.MusicEnabled, v);
        MuteMusic(v == 0);
        return v == 0;
    }

    private void MuteMusic(bool mute)
    {
        if (bgMusic is { IsDestroyed: false })
        {
            bgMusic.Mute = mute;
        }
    }

    private SoundFx TakePlayer()
    {
        foreach (var p in soundPool)
        {
            if (!p.Node.ActiveSelf)
            {
                p.Node.SetActive(true);
                return p;
            }
        }

        var node = new Node("SoundFx");
        var source = node.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var fx = node.AddComponent<SoundFx>();
        fx.audioSource = source;
        node.SetParent(Node, false);
        soundPool.Add(fx);
        return fx;
    }
}
