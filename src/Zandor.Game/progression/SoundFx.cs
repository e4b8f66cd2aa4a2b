using Zandor.Engine.Audio;
using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>One pooled sound player of the <see cref="SoundManager"/>: an audio source on its own node.</summary>
public sealed class SoundFx : Component
{
    public AudioSource? audioSource;

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    public void Play(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (audioSource == null)
        {
            return;
        }

        audioSource.clip = clip;
        audioSource.Loop = loop;
        audioSource.Play();
    }

    /// <summary>Silences the player and puts it back in its pool.</summary>
    public void DisableSoundFx()
    {
        audioSource?.Stop();
        Node.SetActive(false);
    }
}
