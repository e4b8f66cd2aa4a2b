using BenchmarkDotNet.Attributes;
using Zandor.Engine.Diagnostics;
using Zandor.Engine.Hosting;

namespace Zandor.Benchmarks;

/// <summary>One engine frame (updates, UI routing and layout, the draw list; nothing drawn) of the reference scene with its UI, in steady state.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(540, 960, 1f / 60f);
        BenchmarkScene.BuildWithUi(_host.World);

        // Warm up past the particles' fill-up so every frame measured is a steady one.
        _host.Step(240);
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.World.DrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.World.Dispose();
}
