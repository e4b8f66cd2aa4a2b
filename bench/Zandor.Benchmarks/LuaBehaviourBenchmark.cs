/*
 * Measures what a script's Update adds to a frame by stepping two headless worlds that differ only
 * in the Lua factory behind their behaviours. Setup loads the factories through one LuaManager,
 * builds both worlds on it, and fetches a bare function and table for the reference call. The
 * benchmarks then only step or call, and Cleanup tears down the worlds before the Lua manager they
 * share.
 */
using BenchmarkDotNet.Attributes;
using NLua;
using Zandor.Engine.Hosting;
using Zandor.Framework.Script;

namespace Zandor.Benchmarks;

/// <summary>
/// Per-frame cost of script-bound components: a frame of 100 behaviours whose tables have an Update, against the
/// same frame with tables without one (no call is made), and a plain NLua function call for reference. Every
/// figure is per behaviour (per call).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LuaBehaviourBenchmark
{
    /// <summary>
    /// Serves as both the nodes per world and the divisor for the frame figures, so a 50 µs frame
    /// reads as 0.5 µs per behaviour.
    /// </summary>
    private const int Behaviours = 100;

    private LuaScriptFolder _folder = null!;
    private LuaManager _lua = null!;
    private HeadlessHost _withUpdate = null!;
    private HeadlessHost _withoutUpdate = null!;
    private LuaFunction _raw = null!;
    private LuaTable _rawSelf = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = new LuaScriptFolder(("main.lua", """
            function make_view() return { n = 0, Update = function(self) self.n = self.n + 1 end } end
            function make_still() return { n = 0 } end
            """));
        _lua = _folder.Manager();
        _lua.Reload();
        _withUpdate = World("make_view");
        _withoutUpdate = World("make_still");
        _raw = (LuaFunction)_lua.GlobalLuaEnv!.DoString("return function(self) self.n = self.n + 1 end")[0];
        _rawSelf = (LuaTable)_lua.GlobalLuaEnv.DoString("return { n = 0 }")[0];
    }

    [Benchmark(OperationsPerInvoke = Behaviours)]
    public void FrameWithUpdate() => _withUpdate.Step();

    [Benchmark(OperationsPerInvoke = Behaviours, Baseline = true)]
    public void FrameWithoutUpdate() => _withoutUpdate.Step();

    [Benchmark]
    public object[] RawNLuaCall() => _raw.Call(_rawSelf);

    [GlobalCleanup]
    public void Cleanup()
    {
        _withUpdate.World.Dispose();
        _withoutUpdate.World.Dispose();
        _lua.Dispose();
        _folder.Dispose();
    }

    private HeadlessHost World(string factory)
    {
        var host = new HeadlessHost(540, 960, 1f / 60f, o => o.PackagedFolder = "");
        host.World.Scenes.CreateEmptyActiveScene("Bench");
        var make = (LuaFunction)_lua.GlobalLuaEnv![factory];
        for (var i = 0; i < Behaviours; i++)
        {
            // Each make.Call() below returns a new table, so every behaviour counts in its own n.
            var behaviour = host.World.CreateNode("View" + i).AddComponent<LuaBehaviour>();
            behaviour.Manager = _lua;
            behaviour.luaObj = (LuaTable)make.Call()[0];
        }

        // Ten frames before measuring keep first-frame work out of the figures.
        host.Step(10);
        return host;
    }
}
