/*
 * Tests voices and AudioSource without a sound device, on a headless host with 0.25 s frames. The
 * null backend only keeps time from a clock, so whether a voice still plays follows from the
 * number of steps. Make puts a RecordingBackend around it and adds a configured source to the
 * active scene; tests then drive the source and read the recorded voices. The first two tests skip
 * Make and use the host's own backend directly.
 */
using Zandor.Engine.Audio;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;

namespace Zandor.Engine.Tests.Audio;

public sealed class AudioTests
{
    // Keeps the voices a null backend hands out, so tests can read their volumes.
    private sealed class RecordingBackend(IAudioBackend inner) : IAudioBackend
    {
        /// <summary>
        /// Kept in the order they were started, so index 0 is the first play and index 1 the one
        /// that followed it.
        /// </summary>
        public List<IAudioVoice> Voices { get; } = [];

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var v = inner.Play(clip, volume, loop);
            Voices.Add(v);
            return v;
        }

        public void Update() => inner.Update();
    }

    /// <summary>
    /// Silent clip with 100 samples for each second, matching the rate passed in: Clip(0.5f) holds
    /// 50 samples and lasts half a second.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "Pop") => new(name, 1, 100, new float[(int)(seconds * 100)]);

    private static (HeadlessHost Host, RecordingBackend Backend, AudioSource Source) Make(Action<AudioSource>? setup = null)
    {
        RecordingBackend? backend = null;
        HeadlessHost? hostRef = null;
        var host = new HeadlessHost(frameStep: 0.25f, configure: o =>
        {
            // The backend is made while the host is still being constructed, so the clock goes
            // through hostRef, which is set just afterwards. Nothing may read the clock before
            // that.
            backend = new RecordingBackend(new NullAudioBackend(() => hostRef!.World.Time.RealtimeSinceStartup));
            o.AudioBackend = backend;
        });
        hostRef = host;
        var node = new Node("Sound");
        var source = node.AddComponent<AudioSource>();
        // Set, like everything in setup, before the node joins the scene: joining enables the
        // source, and that is when playOnAwake takes effect.
        source.playOnAwake = false;
        setup?.Invoke(source);
        host.World.CreateNode("Root");
        host.World.Scenes.ActiveScene!.Add(node);
        return (host, backend!, source);
    }

    /// <summary>
    /// Three frames are 0.75 s of a 1 s clip and four use it up. At pitch 2 the clip lasts 0.5 s,
    /// so two frames end it.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3, true)]
    [InlineData(false, 1f, 4, false)]
    [InlineData(true, 1f, 40, true)]
    [InlineData(false, 2f, 2, false)]
    public void Null_backend_voice_plays_for_the_clip_length_of_real_time(bool loop, float pitch, int frames, bool playing)
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        host.World.Time.TimeScale = 0f; // real time, not game time
        Assert.IsType<NullAudioBackend>(host.World.Audio.Backend);
        var voice = host.World.Audio.Backend.Play(Clip(1f), 1f, loop);
        voice.Pitch = pitch;
        host.Step(frames);
        Assert.Equal(playing, voice.IsPlaying);
        if (loop)
        {
            Assert.Equal(0f, voice.Time, 4); // 10 s of a 1 s loop: back at the start
        }
    }

    [Fact]
    public void Paused_voice_does_not_run_out_and_stop_ends_it()
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        var voice = host.World.Audio.Backend.Play(Clip(1f), 1f, false);
        host.Step(2);
        voice.Pause();
        // Eight frames are 2 s, twice the clip length, yet the position must stay at 0.5 s. One
        // more frame after resuming makes 0.75 s, so only Stop can be what ends the voice.
        host.Step(8);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0.5f, voice.Time, 4);
        voice.Resume();
        host.Step(1);
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Source_plays_stops_and_restarts_its_clip()
    {
        var (host, backend, source) = Make(s => s.clip = Clip(1f));
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.Equal(0.5f, source.Time, 4);

        // Playing again stops the running voice and starts from 0 instead of layering a second
        // one, as PlayOneShot would.
        source.Play();
        Assert.False(backend.Voices[0].IsPlaying);
        Assert.Equal(0f, source.Time, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        host.Step(4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_source_plays_until_stopped_and_loop_off_lets_it_end()
    {
        var (host, _, source) = Make(s =>
        {
            s.clip = Clip(1f);
            s.loop = true;
        });
        source.Play();
        host.Step(10);
        Assert.True(source.IsPlaying);

        // Changed while the voice is already playing, so the source has to pass it on. Half a
        // second of the current pass is left, and five frames more than cover it.
        source.loop = false;
        host.Step(5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_follows_source_mute_master_volume_and_world_mute()
    {
        var (host, backend, source) = Make(s =>
        {
            s.clip = Clip(5f);
            s.volume = 0.8f;
        });
        source.Play();
        var voice = backend.Voices.Single();
        Assert.Equal(0.8f, voice.Volume, 4);

        // Voice volume is the product of source and master volume, 0.8 * 0.5 = 0.4, and changes
        // without a step.
        host.World.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.4f, voice.Volume, 4);

        source.mute = true;
        // A write to the mute field reaches the voice on the next frame, whereas the Mute property
        // and the world's Muted below are checked without a step.
        host.Step();
        Assert.Equal(0f, voice.Volume);
        Assert.True(source.IsPlaying);

        source.Mute = false;
        host.World.Audio.Muted = true;
        Assert.Equal(0f, voice.Volume);
        host.World.Audio.Muted = false;
        Assert.Equal(0.4f, voice.Volume, 4);
    }

    [Fact]
    public void One_shots_layer_on_the_source_and_stop_with_it()
    {
        var (host, backend, source) = Make();
        source.volume = 0.5f;
        source.PlayOneShot(Clip(0.5f), 0.5f);
        source.PlayOneShot(Clip(1f));
        // The source's volume scales each shot: 0.5 * 0.5 = 0.25, and 0.5 * 1 = 0.5 when no scale
        // is given.
        Assert.Equal([0.25f, 0.5f], backend.Voices.Select(v => v.Volume));
        Assert.True(source.IsPlaying);

        // After 0.75 s the half-second shot is over, but the 1 s shot alone keeps the source
        // playing.
        host.Step(3);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        var warnings = new List<string>();
        host.World.Log.MessageReceived += (m, _, _) => warnings.Add(m);
        source.PlayOneShot(null);
        Assert.Single(warnings);
    }

    [Fact]
    public void Disabling_stops_and_play_on_awake_plays_on_each_enable()
    {
        var (host, backend, source) = Make(s =>
        {
            s.clip = Clip(5f);
            s.playOnAwake = true;
        });
        Assert.True(source.IsPlaying);

        source.Node.SetActive(false);
        Assert.False(backend.Voices[0].IsPlaying);
        Assert.False(source.IsPlaying);

        // Enabling again starts a new voice from playOnAwake; the stopped one is not taken up
        // again, hence the count of 2.
        source.Node.SetActive(true);
        Assert.Equal(2, backend.Voices.Count);
        Assert.True(source.IsPlaying);

        source.Node.Destroy();
        host.Step();
        Assert.False(backend.Voices[1].IsPlaying);
    }

    [Fact]
    public void Pause_and_unpause_hold_the_position()
    {
        var (host, _, source) = Make(s => s.clip = Clip(1f));
        source.Play();
        host.Step(1);
        source.Pause();
        Assert.True(source.IsPaused);
        host.Step(8);
        source.UnPause();
        Assert.Equal(0.25f, source.Time, 4);
        // The 0.25 s from before the pause plus two frames make 0.75 s, still playing; one more
        // frame reaches the 1 s length.
        host.Step(2);
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
    }
}
