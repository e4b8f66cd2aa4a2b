using Zandor.Engine.Audio;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>One pooled sound player of the <see cref="SoundManager"/>: an audio source on its own node.</summary>
public sealed class SoundFx : Component
{
    public AudioSource? audioSource;

    // When the player goes back to its pool, on the real clock: effects finish sounding while the game is paused, so
    // their players come back then too. A timer rather than a routine, as a sound starts on nearly every tap.
    private double _returnAt;
    private bool _returning;

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    /// <summary>Puts the player back in its pool <paramref name="seconds"/> of real time from now.</summary>
    public void ReturnAfter(float seconds)
    {
        _returnAt = World.Time.RealtimeSinceStartup + seconds;
        _returning = true;
    }

    protected override void Update()
    {
        // The same small allowance the routine clock gives a wait that ends exactly on a frame.
        if (_returning && World.Time.RealtimeSinceStartup + 1e-9 >= _returnAt)
        {
            DisableSoundFx();
        }
    }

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
        _returning = false;
        audioSource?.Stop();
        Node.SetActive(false);
    }
}
