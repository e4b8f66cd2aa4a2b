/*
 * Loads the benchmark scene by its registered name in a headless 540 by 960 host, checks that its
 * UI, board and particles are there in the expected numbers, and then measures the memory
 * allocated by further frames. The collection attribute keeps it from running alongside other
 * tests of that collection.
 */
using Zandor.Engine.Diagnostics;
using Zandor.Engine.Hosting;
using Zandor.Engine.Particles;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Widgets;
using Zandor.Engine.World2D;

namespace Zandor.Desktop.SmokeTests;

/// <summary>The benchmark scene the desktop opens by name is the one the frame benchmark measures.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class BenchSceneTests
{
    [Fact]
    public void The_bench_scene_holds_its_ui_and_a_steady_frame_allocates_nothing()
    {
        var host = new HeadlessHost(540, 960);
        DesktopScenes.Register(host.World.Scenes);
        host.World.Scenes.LoadScene(DesktopScenes.BenchName);
        // These frames let the particle systems fill up and one-time allocations happen before the
        // measurement.
        host.Step(240);

        Assert.Equal(BenchmarkUi.GraphicCount, host.World.FindObjectsOfType<Graphic>().Count);
        Assert.Equal(BenchmarkScene.BoardSize * BenchmarkScene.BoardSize, host.World.FindObjectsOfType<SpriteRenderer>().Count);
        Assert.All(host.World.FindObjectsOfType<ParticleSystem>(), ps => Assert.True(ps.ParticleCount > 50));
        Assert.NotNull(host.World.FindObjectOfType<Slider>());

        // The object searches above stay outside the measured call, so only the 60 frames count.
        Assert.Equal(0, AllocationMeasurements.BytesAllocatedBy(() => host.Step(60)));
    }
}
