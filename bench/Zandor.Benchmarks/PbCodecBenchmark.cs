/*
 * Times the scripts' pb encoder and decoder with the loop inside Lua, so the cost of entering Lua
 * from .NET is spread over 100 messages. Setup runs the main chunk once, which loads the schema,
 * builds the message and encodes it; the two global functions close over that value and those
 * bytes. Each benchmark calls one of them.
 */
using BenchmarkDotNet.Attributes;
using NLua;
using Zandor.Framework.Script;

namespace Zandor.Benchmarks;

/// <summary>
/// The scripts' "pb" on a message a lobby request might carry (scalars, a proto3 optional, a oneof, a list, nested
/// messages and a map of messages): 100 encodes or decodes per Lua call, figures per message.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PbCodecBenchmark
{
    /// <summary>
    /// Must equal the loop bound written in the Lua text, since it only divides the measured time
    /// and does not drive the loops.
    /// </summary>
    private const int Messages = 100;

    private LuaScriptFolder _folder = null!;
    private LuaManager _lua = null!;
    private LuaFunction _encode = null!;
    private LuaFunction _decode = null!;

    [GlobalSetup]
    public void Setup()
    {
        // As a proto3 optional and a oneof member, level and coins have presence, so their zeros
        // still count as set. The functions return just a length or one field, so no whole message
        // crosses into .NET.
        _folder = new LuaScriptFolder(("main.lua", """
            local pb = require 'pb'
            pb.load([[
                syntax = "proto3";
                package bench;
                message Item { string name = 1; int32 count = 2; }
                message Request {
                    int64 user = 1; string token = 2; optional int32 level = 3; double score = 4; bool vip = 5;
                    oneof reward { int32 coins = 6; Item item = 7; }
                    repeated int32 stars = 8; repeated Item bag = 9; map<string, Item> shop = 10;
                }
            ]], 'bench.proto')
            local value = { user = 123456789, token = 'abcdef0123456789', level = 0, score = 98.5, vip = true, coins = 0,
                stars = { 3, 2, 3, 1, 3 }, bag = { { name = 'hammer', count = 2 }, { name = 'bomb', count = 1 } },
                shop = { a = { name = 'x', count = 1 }, b = { name = 'y', count = 2 } } }
            local bytes = pb.encode('bench.Request', value)
            function encode_many() local b for _ = 1, 100 do b = pb.encode('bench.Request', value) end return #b end
            function decode_many() local m for _ = 1, 100 do m = pb.decode('bench.Request', bytes) end return m.user end
            """));
        _lua = _folder.Manager();
        _lua.Reload();
        _encode = (LuaFunction)_lua.GlobalLuaEnv!["encode_many"];
        _decode = (LuaFunction)_lua.GlobalLuaEnv!["decode_many"];
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public object[] Encode() => _encode.Call();

    [Benchmark(OperationsPerInvoke = Messages)]
    public object[] Decode() => _decode.Call();

    [GlobalCleanup]
    public void Cleanup()
    {
        _lua.Dispose();
        _folder.Dispose();
    }
}
