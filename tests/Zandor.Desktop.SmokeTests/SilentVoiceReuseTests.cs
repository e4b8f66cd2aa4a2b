/*
 * Follows one pooled voice through rent, return and a second rent, and checks that the first
 * handle loses its hold on it. The class shares the allocation collection, so that other measuring
 * tests don't run alongside it.
 */
using Zandor.Engine.Audio;
using Zandor.Engine.Logging;
using Zandor.Engine.Raylib.Audio;

namespace Zandor.Desktop.SmokeTests;

/// <summary>Without an audio device, rented voices handed back are played again and stale handles stay out.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SilentVoiceReuseTests
{
    private static readonly AudioClip Long = new("long", 2, 100, new float[2 * 100 * 600]);
    private static readonly AudioClip Short = new("short", 1, 100, new float[100 * 300]);

    [Fact]
    public void A_returned_voice_comes_back_fresh_without_allocating_and_its_old_handle_cannot_reach_it()
    {
        using var audio = RaylibAudioBackend.Open(new EngineLog(), enableDevice: false);
        // Every setting is moved off its default, so anything left over would show in the next
        // rent.
        var stale = audio.Rent(Long, 0.2f, loop: true);
        stale.Pitch = 3f;
        stale.Pause();
        audio.Return(stale);

        // Declared outside the lambda so that the handle can be checked after the measurement.
        AudioVoiceHandle current = default;
        var bytes = AllocationMeasurements.BytesAllocatedBy(() => current = audio.Rent(Short, 0.7f, loop: false));

        Assert.Equal(0, bytes);
        Assert.Same(Short, current.Clip);
        Assert.True(current.IsPlaying);
        Assert.False(current.Loop);
        Assert.Equal(0.7f, current.Volume);
        Assert.Equal(1f, current.Pitch);

        // Writes through the old handle are ignored without an error, and the current play keeps
        // its values.
        stale.Stop();
        stale.Volume = 0f;
        stale.Loop = true;
        Assert.False(stale.IsCurrent);
        Assert.True(current.IsPlaying);
        Assert.Equal(0.7f, current.Volume);
        Assert.False(current.Loop);

        // A second hand-back of the stale handle must not lend the voice to another play.
        audio.Return(stale);
        // Had the voice gone back to the pool, this rent would take it, and Stop would silence the
        // current play.
        audio.Rent(Long, 1f, loop: false).Stop();
        Assert.True(current.IsPlaying);
        Assert.Same(Short, current.Clip);
    }
}
