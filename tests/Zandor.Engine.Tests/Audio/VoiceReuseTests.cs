/*
 * Checks how the headless backend lends voices through Rent and takes them back through Return,
 * and that an AudioSource playing one-shots profits from it. A handle is good for one play only:
 * after Return it is stale, even when the same voice carries a newer play. Allocation is measured
 * around calls whose clips and delegates were made beforehand, so a count of 0 bytes speaks for
 * the backend and the source alone.
 */
using Zandor.Engine.Audio;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;

namespace Zandor.Engine.Tests.Audio;

/// <summary>Voices handed back to the headless backend are played again, and handles of the earlier play stay out.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class VoiceReuseTests
{
    private static AudioClip Clip(float seconds, string name) => new(name, 1, 100, new float[(int)(seconds * 100)]);

    [Fact]
    public void A_returned_voice_is_rented_again_without_allocating_and_starts_fresh()
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        var backend = host.World.Audio.Backend;
        // Volume, loop, pitch, running time and pause all differ here from what the next play must
        // show, so any setting left over from this one would be caught.
        var first = backend.Rent(Clip(4f, "Long"), 0.3f, loop: true);
        first.Pitch = 2f;
        host.Step(3);
        first.Pause();
        backend.Return(first);

        // Made outside the measured call, so that its sample array is not counted.
        var next = Clip(1f, "Pop");
        AudioVoiceHandle second = default;
        var bytes = AllocationMeasurements.BytesAllocatedBy(() => second = backend.Rent(next, 0.8f, loop: false));

        Assert.Equal(0, bytes);
        Assert.Same(next, second.Clip);
        Assert.True(second.IsPlaying);
        Assert.False(second.IsPaused);
        Assert.False(second.Loop);
        Assert.Equal(0.8f, second.Volume);
        Assert.Equal(1f, second.Pitch);
        Assert.Equal(0f, second.Time);

        // Timed from its own start at its own rate: a 1 s clip is over after four 0.25 s frames, not before.
        host.Step(3);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.75f, second.Time, 4);
        host.Step(1);
        Assert.True(second.IsOver);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_or_change_the_play_that_reuses_its_voice()
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        var backend = host.World.Audio.Backend;
        var stale = backend.Rent(Clip(1f, "A"), 1f, loop: false);
        backend.Return(stale);
        var current = backend.Rent(Clip(2f, "B"), 0.5f, loop: false);

        // Each call asks for something the current play does not have, so a single one getting
        // through would change an assert below.
        stale.Stop();
        stale.Pause();
        stale.Volume = 0f;
        stale.Pitch = 4f;
        stale.Loop = true;

        Assert.False(stale.IsCurrent);
        Assert.True(stale.IsOver);
        Assert.Null(stale.Clip);
        Assert.True(current.IsPlaying);
        Assert.Equal(0.5f, current.Volume);
        Assert.Equal(1f, current.Pitch);
        Assert.False(current.Loop);

        // Handed back a second time, the voice must not go out again to another play while it carries this one.
        backend.Return(stale);
        // Had the second Return put the voice back in the pool, this Rent could receive the one
        // playing "B", and the Stop below would silence it.
        var other = backend.Rent(Clip(2f, "C"), 1f, loop: false);
        other.Stop();
        Assert.True(current.IsPlaying);
        Assert.Equal("B", current.Clip!.Name);
    }

    [Fact]
    public void A_voice_kept_from_play_is_never_taken_back()
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        var backend = host.World.Audio.Backend;
        var kept = backend.Play(Clip(2f, "Kept"), 1f, loop: false);

        // The voice came from Play, whose caller holds it directly with no handle to go stale.
        // Return must therefore leave it out of the pool, or the next Rent could take it over and
        // Stop would end it.
        backend.Return(new AudioVoiceHandle(kept));
        var rented = backend.Rent(Clip(2f, "Other"), 1f, loop: false);
        rented.Stop();

        Assert.True(kept.IsPlaying);
        Assert.Equal("Kept", kept.Clip.Name);
    }

    [Fact]
    public void A_source_playing_one_shot_after_one_shot_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        var node = new Node("Sound");
        var source = node.AddComponent<AudioSource>();
        source.playOnAwake = false;
        host.World.CreateNode("Root");
        host.World.Scenes.ActiveScene!.Add(node);
        var pop = Clip(0.5f, "Pop");
        var backend = (NullAudioBackend)host.World.Audio.Backend;

        // Three frames are 0.75 s, longer than the 0.5 s clip, so both shots are over and their
        // voices free before the next round begins.
        void Round()
        {
            source.PlayOneShot(pop);
            source.PlayOneShot(pop, 0.5f);
            host.Step(3);
        }

        // Unmeasured rounds let whatever is created on first use come into being before the
        // counting starts.
        for (var i = 0; i < 4; i++)
        {
            Round();
        }

        var started = backend.VoicesStarted;
        var bytes = AllocationMeasurements.BytesAllocatedBy(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                Round();
            }
        });

        Assert.Equal(0, bytes);
        // Twenty rounds of two shots make 40. Without this check, shots that never started would
        // pass the zero-byte test as well.
        Assert.Equal(started + 40, backend.VoicesStarted);
        source.PlayOneShot(pop);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }
}
