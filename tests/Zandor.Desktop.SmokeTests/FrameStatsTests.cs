/*
 * Feeds FrameStats known figures and checks what it derives from them: mean frame rate,
 * percentiles, draw means and processor medians. Times go in as seconds and come out as
 * milliseconds.
 */
using Zandor.Engine.Raylib;

namespace Zandor.Desktop.SmokeTests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Mean_fps_and_nearest_rank_percentiles()
    {
        var stats = new FrameStats();
        for (var i = 1; i <= 100; i++)
        {
            stats.Record(i / 1000.0);
        }

        // The times 1 to 100 ms add up to 5.05 s, so the mean is 100 frames / 5.05 s, about 19.8,
        // not an average of per-frame rates. Nearest rank returns a recorded time without
        // interpolating: 50 ms, not 50.5.
        Assert.Equal(100 / 5.05, stats.MeanFps, 6);
        Assert.Equal(50.0, stats.PercentileMilliseconds(50), 6);
        Assert.Equal(99.0, stats.PercentileMilliseconds(99), 6);
        Assert.Equal(1.0, stats.PercentileMilliseconds(0), 6);
        Assert.Equal(100.0, stats.PercentileMilliseconds(100), 6);
    }

    [Fact]
    public void Keeps_every_frame_past_its_first_buffer()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 10_000; i++)
        {
            stats.Record(i == 9_999 ? 1.0 : 0.001);
        }

        // The one slow frame is the last, so the top percentile reads 1000 ms only if late frames
        // are kept.
        Assert.Equal(10_000, stats.Count);
        Assert.Equal(1000.0, stats.PercentileMilliseconds(100), 6);
        // With no frames the mean is 0 rather than the result of dividing by zero.
        Assert.Equal(0, new FrameStats().MeanFps);
    }

    [Fact]
    public void Draw_figures_are_means_per_drawn_frame_and_appear_in_the_summary_once_recorded()
    {
        var stats = new FrameStats();
        Assert.DoesNotContain("texture binds", stats.Summary(), StringComparison.Ordinal);

        stats.RecordDraw(3, 100, 60);
        stats.RecordDraw(5, 140);

        // The omitted third argument counts as 0, giving (60 + 0) / 2 = 30.
        Assert.Equal((4.0, 120.0, 30.0), (stats.MeanTextureBinds, stats.MeanQuads, stats.MeanFromLayer));
        Assert.EndsWith("texture binds/frame: 4.0, quads/frame: 120.0, from static layer/frame: 30.0", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void Processor_times_are_medians_per_frame_and_appear_in_the_summary_once_recorded()
    {
        var stats = new FrameStats();
        stats.Record(0.002);
        Assert.DoesNotContain("cpu", stats.Summary(), StringComparison.Ordinal);

        // One slow frame (a scene being built) moves a mean, not the median.
        stats.RecordCpu(0.0004, 0.004);
        stats.RecordCpu(0.0300, 0.090);
        stats.RecordCpu(0.0005, 0.006);

        // Sorted, the main thread has 0.4, 0.5 and 30 ms and the process 4, 6 and 90 ms; the
        // middle values are expected.
        Assert.Equal((0.5, 6.0), (Math.Round(stats.MedianThreadCpuMilliseconds, 6), Math.Round(stats.MedianProcessCpuMilliseconds, 6)));
        Assert.Contains("cpu ms/frame p50: main thread 0.500, process 6.000", stats.Summary(), StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => stats.RecordCpu(-0.001, 0));
    }
}
