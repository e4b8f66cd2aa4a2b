/*
 * Keeps three particle systems under one scaled canvas going by restarting any that has stopped
 * before each frame. Setup builds the nodes and then runs the benchmark method itself as warm-up,
 * so the measured frames continue the same cycle of bursts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zandor.Engine.Hosting;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Benchmarks;

/// <summary>
/// One frame of a canvas with three confetti bursts re-fired as they die out (simulation, canvas walk and draw list;
/// nothing drawn): the cost of the win popup's confetti, and whether a steady frame allocates.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiConfettiBenchmark
{
    private HeadlessHost _host = null!;
    private readonly List<UiParticleSystem> _bursts = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(540, 960, 1f / 60f);
        var canvasNode = _host.World.CreateNode("Canvas", rectTransform: true);
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent(new CanvasScaler { uiScaleMode = UiScaleMode.ScaleWithScreenSize, referenceResolution = new Vector2(1080f, 1920f) });
        for (var i = 0; i < 3; i++)
        {
            var node = _host.World.CreateNode("Confetti" + i, canvasNode, rectTransform: true);
            // Spreads the bursts sideways at x = -220, 0 and 220.
            node.RectTransform!.AnchoredPosition = new Vector2((i - 1) * 220f, 250f);
            var ps = node.AddComponent<UiParticleSystem>();
            ps.duration = 0.1f;
            ps.bursts = [new ParticleBurst(0f, 44)];
            // Equal to the burst's size, so one full burst of 44 fits within the limit.
            ps.maxParticles = 44;
            ps.startSpeed = new MinMaxFloat(450f, 1150f);
            ps.startLifetime = new MinMaxFloat(1.4f, 2f);
            ps.shapeArc = 140f;
            ps.shapeRotation = 20f;
            ps.gravity = 1300f;
            ps.drag = 2.4f;
            ps.angularVelocity = new MinMaxFloat(120f, 480f);
            ps.flipSpeed = new MinMaxFloat(1.5f, 3.5f);
            ps.palette = [Color.White, new Color(1f, 0.3f, 0.3f, 1f), new Color(0.3f, 0.6f, 1f, 1f)];
            _bursts.Add(ps);
        }

        // 240 frames at 1/60 s are 4 seconds, twice the longest particle lifetime of 2 seconds, so
        // first-time growth and at least one restart fall before the measurement.
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public int Frame()
    {
        // Looping over a List creates no enumerator object on the heap, so the loop itself adds
        // nothing to the allocation figure.
        foreach (var burst in _bursts)
        {
            if (!burst.IsPlaying)
            {
                burst.Play();
            }
        }

        _host.Step();
        // Returning the draw list's size gives the benchmark a result that depends on the frame.
        return _host.World.DrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.World.Dispose();
}
