/*
 * Compares the Lua pb module with a separate protobuf implementation reached through PbPeer. The
 * constructor packs the shared schema files and a main.lua that loads them and defines helpers for
 * hex conversion and comparison. The test encodes each case in Lua, sends the bytes with the
 * matching text form to the peer in one batch, then decodes and re-encodes the peer's bytes in
 * Lua. Each disagreement is collected, so one run reports them together.
 */
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

/// <summary>
/// Messages of every field kind, encoded by the scripts' "pb" and read by a real protobuf implementation, and the
/// other way round: the bytes must be the peer's own (both write fields in number order and map keys sorted), and
/// what each side reads must be the message the other meant, presence included.
/// </summary>
public sealed class LuaPbPeerTests : IDisposable
{
    // (message type, the message as a script writes it, the same message in the peer's text format)
    private static readonly (string Type, string Lua, string Text)[] Cases =
    [
        ("peer3.Scalars", """
            { d = -2.5, f = 0.25, i32 = -123456, i64 = -9007199254740993, u32 = 4294967295, u64 = -1, s32 = -2147483648,
              s64 = -4611686018427387904, fx32 = 4000000000, fx64 = 123456789012, sf32 = -5, sf64 = -6, flag = true,
              text = '中文 text', raw = '\0\1\255', colour = 'BLUE' }
            """,
            """
            d: -2.5 f: 0.25 i32: -123456 i64: -9007199254740993 u32: 4294967295 u64: 18446744073709551615
            s32: -2147483648 s64: -4611686018427387904 fx32: 4000000000 fx64: 123456789012 sf32: -5 sf64: -6
            flag: true text: "中文 text" raw: "\000\001\377" colour: BLUE
            """),
        // Without presence a zero is the absent value: nothing is written.
        ("peer3.Scalars", "{ d = 0, i32 = 0, u64 = 0, flag = false, text = '', raw = '', colour = 'RED' }", ""),
        ("peer3.Lists", """
            { packed_ints = { 1, -2, 300 }, packed_zig = { -1, 1, 0 }, packed_doubles = { 1.5, 0 }, plain_ints = { 1, 0, 2 },
              tags = { 'a', '', 'c' }, items = { { name = 'x' }, { count = 3 }, {} }, colours = { 'GREEN', 'RED' },
              flags = { true, false }, fixeds = { 0, 4294967295 } }
            """,
            """
            packed_ints: [1, -2, 300] packed_zig: [-1, 1, 0] packed_doubles: [1.5, 0] plain_ints: [1, 0, 2]
            tags: ["a", "", "c"] items { name: "x" } items { count: 3 } items { } colours: [GREEN, RED]
            flags: [true, false] fixeds: [0, 4294967295]
            """),
        // proto3 "optional" and oneof members are written when set, zero or not.
        ("peer3.Presence", "{ opt_i = 0, opt_s = '', opt_b = false, opt_c = 'RED', opt_d = 0, pick_i = 0, plain = 0 }",
            "opt_i: 0 opt_s: \"\" opt_b: false opt_c: RED opt_d: 0 pick_i: 0"),
        ("peer3.Presence", "{ pick_s = '', nested = {} }", "pick_s: \"\" nested { }"),
        ("peer3.Presence", "{ pick_item = {}, opt_i = -1 }", "opt_i: -1 pick_item { }"),
        ("peer3.Presence", "{ pick_b = false }", "pick_b: false"),
        ("peer3.Maps", """
            { scores = { b = 0, a = 1, [''] = 5 }, names = { [1] = 'one', [-3] = '' },
              items = { y = {}, x = { name = 'n', count = 2 } }, colours = { [-1] = 'BLUE', [5] = 'RED' },
              flags = { [true] = '\1', [false] = '' }, big = { [-1] = 1.5, [3] = 0 } }
            """,
            """
            scores { key: "b" value: 0 } scores { key: "a" value: 1 } scores { key: "" value: 5 }
            names { key: 1 value: "one" } names { key: -3 value: "" }
            items { key: "y" value { } } items { key: "x" value { name: "n" count: 2 } }
            colours { key: -1 value: BLUE } colours { key: 5 value: RED }
            flags { key: true value: "\001" } flags { key: false value: "" }
            big { key: 18446744073709551615 value: 1.5 } big { key: 3 value: 0 }
            """),
        // proto2: required and optional fields are written when set, zero included.
        ("peer2.Record", "{ id = 0, name = '' }", "id: 0 name: \"\""),
        ("peer2.Record", """
            { id = 5, name = 'n', count = 0, label = '', level = 'LOW', on = false, ratio = 0, blob = '', inner = { v = 0 },
              nums = { 1, 2 }, packed_nums = { 3, 4 }, extra = { x = 0, y = 'y' }, entry = { { k = 1 }, { k = 0, deep = {} } },
              w_s = '', named = { a = { v = 1 }, b = {} }, big = -1 }
            """,
            """
            id: 5 name: "n" count: 0 label: "" level: LOW on: false ratio: 0 blob: "" inner { v: 0 }
            nums: [1, 2] packed_nums: [3, 4] Extra { x: 0 y: "y" } Entry { k: 1 } Entry { k: 0 deep { } }
            w_s: "" named { key: "a" value { v: 1 } } named { key: "b" value { } } big: 18446744073709551615
            """),
        ("peer2.Record", "{ id = -7, name = 'x', w_i = 0, extra = {} }", "id: -7 name: \"x\" Extra { } w_i: 0"),
    ];

    /// <summary>
    /// In the cases above, the Lua and text forms must describe the same message. Lua integers are
    /// signed 64-bit, so an unsigned field of 18446744073709551615 is written as -1 on the Lua
    /// side; the map key -1 in big works the same way.
    /// </summary>
    private readonly LuaFolders _folders = new();
    private readonly LuaManager _lua;

    public LuaPbPeerTests()
    {
        // The schemas must be in the script folder before the manager starts, because main.lua
        // loads them by file name while it runs.
        foreach (var schema in PbPeer.SchemaFiles)
        {
            _folders.Packed(Path.GetFileName(schema), File.ReadAllText(schema));
        }

        // hex and unhex let binary messages cross between Lua and .NET as plain text; the outer
        // parentheses drop the replacement count that gsub returns second. differs walks just the
        // keys of want and returns the first difference with its path, or nil: for want { 1, 2 }
        // and got { 1 } it reports that 2 items were written and 1 read.
        _folders.Packed("main.lua", """
            pb = require 'pb'
            pb.loadfile('peer3.proto')
            pb.loadfile('peer2.proto')
            function hex(s) return (s:gsub('.', function(c) return string.format('%02x', c:byte()) end)) end
            function unhex(h) return (h:gsub('..', function(x) return string.char(tonumber(x, 16)) end)) end
            -- Every value the script wrote reads back the same; lists keep their length. Decoded tables may hold more
            -- (the zero values of fields the script left out).
            function differs(want, got, path)
                if type(want) ~= 'table' then
                    return want ~= got and (path .. ': wrote ' .. tostring(want) .. ', read ' .. tostring(got)) or nil
                end
                if type(got) ~= 'table' then return path .. ': wrote a table, read ' .. tostring(got) end
                if #want ~= #got then return path .. ': wrote ' .. #want .. ' items, read ' .. #got end
                for k, v in pairs(want) do
                    local d = differs(v, got[k], path .. '.' .. tostring(k))
                    if d then return d end
                end
                return nil
            end
            """);
        _lua = _folders.Started();
    }

    public void Dispose()
    {
        // The manager goes first, since it works on the folder that is deleted next.
        _lua.Dispose();
        _folders.Dispose();
    }

    [SkippableFact]
    public void Every_field_kind_means_the_same_to_the_peer_byte_for_byte_both_ways()
    {
        var (peer, whyNot) = PbPeer.Find();
        // Without a peer there is nothing to compare with, so the test is skipped with the reason
        // Find gave instead of failing. From here on peer is not null.
        Skip.If(peer == null, whyNot);
        using var _ = peer;

        // ToList runs the encoding at once, so ours[i] belongs to Cases[i] and can be indexed
        // repeatedly. A case that pb cannot encode throws here and ends the test, rather than
        // becoming a collected fault.
        var ours = Cases.Select(c => Convert.FromHexString(Lua($"return hex(pb.encode('{c.Type}', {c.Lua}))"))).ToList();
        // The answers are read by the same index as the cases, so the peer has to return them in
        // the order they were sent.
        var answers = peer!.Check(Cases.Select((c, i) => (c.Type, c.Text, ours[i])));

        var faults = new List<string>();
        for (var i = 0; i < Cases.Length; i++)
        {
            var (type, lua, text) = Cases[i];
            var answer = answers[i];
            var name = $"case {i} ({type} {text.ReplaceLineEndings(" ")})";
            // First check, on meaning: the peer parsed our bytes and compared them with the
            // message from the text form. OursText shows what it understood.
            if (!answer.Equal)
            {
                faults.Add($"{name}: the peer read our bytes as {{{answer.OursText}}}");
            }

            // Second check, stricter: equal meaning is not enough, the bytes must match as well.
            // Different field order, map order or packing fails here even when the first check
            // passes.
            if (!ours[i].AsSpan().SequenceEqual(answer.Peer))
            {
                faults.Add($"{name}: we wrote {Convert.ToHexStringLower(ours[i])}, the peer {Convert.ToHexStringLower(answer.Peer)}");
            }

            // The other direction: Lua decodes the peer's bytes, compares the result with the
            // literal of the case, and encodes the decoded table again. The chunk returns both
            // outcomes in one string, with the difference (empty if none) before the bar and the
            // new bytes in hex after it.
            var back = Lua($"""
                local m = pb.decode('{type}', unhex('{Convert.ToHexStringLower(answer.Peer)}'))
                return (differs({lua}, m, '{type}') or '') .. '|' .. hex(pb.encode('{type}', m))
                """).Split('|');
            if (back[0].Length > 0)
            {
                faults.Add($"{name}: decoding the peer's bytes, {back[0]}");
            }

            // The decoded table may hold zero values for fields that were not sent. Encoding it
            // again must not write them, or the bytes would grow: in peer3.Presence, plain = 0 has
            // to stay absent while opt_i = 0 has to be kept.
            if (back[1] != Convert.ToHexStringLower(answer.Peer))
            {
                faults.Add($"{name}: the peer's bytes {Convert.ToHexStringLower(answer.Peer)} decoded and encoded again gave {back[1]}");
            }
        }

        // The faults are joined into the message, one per line, and each begins with the number
        // and type of its case.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Returns just the first result, which must be a string; the cast fails on anything else, so
    /// chunks convert their answers to text.
    /// </summary>
    private string Lua(string chunk) => (string)_lua.GlobalLuaEnv!.DoString(chunk)[0];
}
