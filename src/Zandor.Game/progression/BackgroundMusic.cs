using KivoFramework;
using Zandor.Engine.Audio;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Engine.Logging;

namespace Zandor.Game.Progression;

/// <summary>
/// The music player: one looping clip per scene that has music ("LevelScene", "GameScene"); any other scene name
/// stops it. The first player to wake is the instance and survives scene loads; a later copy destroys itself. The
/// music switch "music_enabled" mutes it.
/// </summary>
public sealed class BackgroundMusic : Component
{
    /// <summary>The scene names that have a clip of their own.</summary>
    public static readonly IReadOnlyList<string> MusicScenes = ["LevelScene", "GameScene"];

    private static readonly PersistentInstance<BackgroundMusic> Persistent = new();

    public AudioSource? audioSource;

    /// <summary>The music clips, named after their scenes (set in the template).</summary>
    public List<AudioClip> clipBacks = [];

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public static BackgroundMusic? instance => Persistent.Current;

    /// <summary>Name of the clip set now; empty before any.</summary>
    public string CurrentClipName => audioSource?.clip?.Name ?? "";

    public bool IsPlaying => audioSource is { IsPlaying: true };

    protected override void Awake()
    {
        if (!Persistent.Claim(this))
        {
            return;
        }
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource != null)
        {
            audioSource.Loop = true;
        }

        foreach (var c in clipBacks)
        {
            if (c != null)
            {
                clips[c.Name] = c;
            }
        }
    }

    protected override void Start()
    {
        if (instance != this || audioSource == null)
        {
            return;
        }

        audioSource.Mute = IsMusicOff();
        if (audioSource.clip != null && !audioSource.IsPlaying)
        {
            audioSource.Play();
        }
    }

    /// <summary>The music of a scene: its clip (kept playing when it already is), or silence for a scene without one.</summary>
    public void SwitchMusic(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (audioSource == null)
        {
            return;
        }

        audioSource.Mute = IsMusicOff();
        if (!MusicScenes.Contains(name))
        {
            if (audioSource.IsPlaying)
            {
                LogChange(StoppedLogName);
            }

            audioSource.Stop();
            return;
        }

        if (audioSource.clip != null && audioSource.clip.Name == name)
        {
            if (!audioSource.IsPlaying)
            {
                // Stopped by a scene without music: the same clip picks up again.
                LogChange(name);
                audioSource.Play();
            }

            return;
        }

        if (!clips.TryGetValue(name, out var clip))
        {
            return;
        }

        audioSource.clip = clip;
        LogChange(name);
        audioSource.Play();
    }

    /// <summary>Debug log line of a music change: "Music: " and the clip, or "stopped".</summary>
    public const string MusicLogPrefix = "Music: ";

    public const string StoppedLogName = "stopped";

    private void LogChange(string clip)
    {
        if (World.Log.IsEnabled(LogType.Debug))
        {
            World.Log.LogDebug(MusicLogPrefix + clip);
        }
    }

    public void Stop() => audioSource?.Stop();

    public void Continue() => audioSource?.Play();

    private bool IsMusicOff() => World.Settings.GetInt(ProgressKeys.MusicEnabled) == 0;
}
