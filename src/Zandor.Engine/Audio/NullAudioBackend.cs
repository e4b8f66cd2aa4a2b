namespace Zandor.Engine.Audio;

/// <summary>
/// The headless backend: nothing is heard, but a voice plays for the clip's length of real time (read from the
/// injected clock), so code that waits for a sound to end behaves as it does with a sound device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Func<double> _now;
    private readonly VoicePool _free = new();

    /// <param name="now">Real seconds, for example the world's unscaled clock.</param>
    public NullAudioBackend(Func<double> now)
    {
        _now = now ?? throw new ArgumentNullException(nameof(now));
    }

    /// <summary>Voices started so far (tests check what would have been heard).</summary>
    public int VoicesStarted { get; private set; }

    public AudioClip? LastClip { get; private set; }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        VoicesStarted++;
        LastClip = clip;
        return new Voice(this, clip, volume, loop);
    }

    public AudioVoiceHandle Rent(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        VoicesStarted++;
        LastClip = clip;
        if (_free.Take<Voice>() is not { } voice)
        {
            return new AudioVoiceHandle(new Voice(this, clip, volume, loop) { Lent = true });
        }

        voice.Start(clip, volume, loop);
        voice.Lent = true;
        return new AudioVoiceHandle(voice);
    }

    public void Return(AudioVoiceHandle voice)
    {
        // Only a lent voice of this backend, and only once: a stale handle has no voice.
        if (voice.Voice is Voice v && v.Lent && v.Backend == this)
        {
            v.Stop();
            v.Lent = false;
            v.Generation++;
            _free.Give(v);
        }
    }

    public void Update()
    {
    }

    private sealed class Voice : IAudioVoice
    {
        private double _started;
        private double _pausedAt;
        private bool _stopped;
        private float _pitch = 1f;
        private bool _loop;

        public Voice(NullAudioBackend backend, AudioClip clip, float volume, bool loop)
        {
            Backend = backend;
            Clip = clip;
            Start(clip, volume, loop);
        }

        public NullAudioBackend Backend { get; }

        /// <summary>Out on a <see cref="Rent"/> and not handed back yet.</summary>
        public bool Lent { get; set; }

        public int Generation { get; set; }

        public AudioClip Clip { get; private set; }

        public float Volume { get; set; }

        public float Pitch
        {
            get => _pitch;
            set
            {
                // Keep the position in the clip when the rate changes.
                var position = Position;
                _pitch = value > 0f ? value : 1f;
                _started = (IsPaused ? _pausedAt : Backend._now()) - (position / _pitch);
            }
        }

        public bool Loop
        {
            get => _loop;
            set
            {
                if (_loop && !value && Clip.Length > 0)
                {
                    // A loop switched off plays out the round it is in.
                    var position = Position % Clip.Length;
                    _started = (IsPaused ? _pausedAt : Backend._now()) - (position / _pitch);
                }

                _loop = value;
            }
        }

        public bool IsPaused { get; private set; }

        public bool IsPlaying => !_stopped && !IsPaused && (Loop || Position < Clip.Length);

        public float Time
        {
            get
            {
                var position = Position;
                if (Loop && Clip.Length > 0)
                {
                    return (float)(position % Clip.Length);
                }

                return (float)Math.Min(position, Clip.Length);
            }
        }

        // Seconds of the clip played so far, loops unrolled.
        private double Position => _stopped ? 0 : ((IsPaused ? _pausedAt : Backend._now()) - _started) * _pitch;

        // Everything a play sets, so a voice used again starts as a new one would.
        public void Start(AudioClip clip, float volume, bool loop)
        {
            Clip = clip;
            Volume = volume;
            _loop = loop;
            _pitch = 1f;
            _stopped = false;
            _pausedAt = 0;
            IsPaused = false;
            _started = Backend._now();
        }

        public void Stop() => _stopped = true;

        public void Pause()
        {
            if (!IsPaused && !_stopped)
            {
                _pausedAt = Backend._now();
                IsPaused = true;
            }
        }

        public void Resume()
        {
            if (IsPaused)
            {
                _started += Backend._now() - _pausedAt;
                IsPaused = false;
            }
        }
    }
}
