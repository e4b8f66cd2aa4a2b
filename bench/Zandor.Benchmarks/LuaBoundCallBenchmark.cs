using BenchmarkDotNet.Attributes;
using NLua;
using Zandor.Framework.Script;

namespace Zandor.Benchmarks;

/// <summary>
/// What one call from a script into the host costs: a static member of a bound type taking two texts and giving a
/// boolean, one taking nothing and giving a number, and a member of a host object the script holds. Each figure is per call (100 calls per Lua loop).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LuaBoundCallBenchmark
{
    private const int Calls = 100;

    private LuaScriptFolder _folder = null!;
    private LuaManager _lua = null!;
    private LuaFunction _static = null!;
    private LuaFunction _member = null!;
    private LuaFunction _number = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = new LuaScriptFolder(("main.lua", """
            function static_calls()
                local contains = LuaDefinition.StringContains
                for _ = 1, 100 do contains("abcdef", "cd") end
            end
            function number_calls()
                local now = ScriptPlatform.Now
                for _ = 1, 100 do now() end
            end
            function member_calls()
                local imports = LuaManager.Instance
                for _ = 1, 100 do imports:ClearCache("none") end
            end
            """));
        _lua = _folder.Manager();
        _lua.Reload();
        _static = (LuaFunction)_lua.GlobalLuaEnv!["static_calls"];
        _member = (LuaFunction)_lua.GlobalLuaEnv!["member_calls"];
        _number = (LuaFunction)_lua.GlobalLuaEnv!["number_calls"];
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public object[] StaticMember() => _static.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public object[] StaticNoArguments() => _number.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public object[] ObjectMember() => _member.Call();

    [GlobalCleanup]
    public void Cleanup()
    {
        _lua.Dispose();
        _folder.Dispose();
    }
}
