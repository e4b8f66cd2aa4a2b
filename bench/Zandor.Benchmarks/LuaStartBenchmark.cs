using BenchmarkDotNet.Attributes;

namespace Zandor.Benchmarks;

/// <summary>
/// Starting the Lua environment: a new state with the trimmed library, "pb", the loader, the bound host types and
/// the handler table, up to the end of the first chunk ("main", which requires one module and loads a schema).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LuaStartBenchmark
{
    private LuaScriptFolder _folder = null!;

    [GlobalSetup]
    public void Setup() => _folder = new LuaScriptFolder(
        ("main.lua", "local util = require 'util' require('pb').loadfile('game.proto') ready = util.answer"),
        ("util.lua", "return { answer = 42 }"),
        ("game.proto", "syntax = \"proto3\"; package zandor; message Phase { string name = 1; int32 progress_percent = 2; }"));

    [Benchmark]
    public object? EnvironmentStart()
    {
        using var lua = _folder.Manager();
        lua.Reload();
        return lua.GlobalLuaEnv!["ready"];
    }

    [GlobalCleanup]
    public void Cleanup() => _folder.Dispose();
}
