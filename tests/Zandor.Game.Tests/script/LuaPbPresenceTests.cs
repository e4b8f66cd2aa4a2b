/*
 * Packs two schemas and a start script into temporary folders, starts the host on them, and lets
 * short Lua chunks encode and decode through the global `pb`. xUnit builds a new instance for each
 * test case, so a case that loads another schema cannot disturb the next one. The chunks join
 * their findings into one string, which Run hands back for comparison. Several tests spell out
 * wire bytes by hand, in Lua decimal escapes, where a tag is field number times 8 plus wire type.
 */
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

/// <summary>Field presence, maps, proto2 defaults and groups in the scripts' "pb", as a script sees them.</summary>
public sealed class LuaPbPresenceTests : IDisposable
{
    /// <summary>
    /// `opt` and `plain` differ only in the `optional` keyword, which is what gives a proto3 scalar
    /// presence: a zero in `opt` is written, a zero in `plain` is not.
    /// </summary>
    private const string Proto3 = """
        syntax = "proto3";
        package pres;
        message Item { string name = 1; int32 count = 2; }
        message P3 {
            optional int32 opt = 1; int32 plain = 2;
            oneof pick { int32 num = 3; string word = 4; Item item = 5; }
            map<string, int32> scores = 6; map<int32, Item> items = 7;
        }
        """;

    /// <summary>
    /// Level starts at 1, so `first`, which has no default of its own, must fall back to the first
    /// declared value, LOW, and not to a number 0. The blob default uses octal escapes: \001\377 is
    /// the bytes 1 and 255.
    /// </summary>
    private const string Proto2 = """
        syntax = "proto2";
        package old;
        enum Level { LOW = 1; MID = 2; }
        message Defaults {
            optional int32 count = 1 [default = 7]; optional string label = 2 [default = "none"];
            optional Level level = 3 [default = MID]; optional bool on = 4 [default = true];
            optional bytes blob = 5 [default = "\001\377"]; optional double ratio = 6 [default = -1.5];
            optional int32 zero = 7; optional Level first = 8;
            optional group Extra = 9 { optional int32 x = 10; repeated group Deep = 11 { optional string s = 12; } }
        }
        message Needs { required int32 id = 1; optional Needs child = 2; }
        """;

    private readonly LuaFolders _folders = new();
    private readonly LuaManager _lua;

    public LuaPbPresenceTests()
    {
        _folders.Packed("pres.proto", Proto3);
        _folders.Packed("old.proto", Proto2);
        // `pb` and `again` are left global on purpose, since the later chunks run separately and
        // can't see this script's locals.
        _folders.Packed("main.lua", """
            pb = require 'pb'
            pb.loadfile('pres.proto')
            pb.loadfile('old.proto')
            function again(type, value) return pb.decode(type, pb.encode(type, value)) end
            """);
        // Must come after the packing above, because starting the host runs main.lua, which loads
        // both schemas.
        _lua = _folders.Started();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void Optional_and_oneof_members_set_to_zero_are_written_and_read_back_as_set()
    {
        // The expected bytes are tag 8 (field 1, varint) with 0, then tag 24 (field 3, varint)
        // with 0; `plain` leaves no trace. For `last`, two encodings are joined, so the oneof sees
        // num = 5 and then an empty word: the later member wins and num reads as nil, although the
        // word is empty.
        var result = Run("""
            local bytes = pb.encode('pres.P3', { opt = 0, plain = 0, num = 0 })
            local set = pb.decode('pres.P3', bytes)
            local unset = pb.decode('pres.P3', '')
            local last = pb.decode('pres.P3', pb.encode('pres.P3', { num = 5 }) .. pb.encode('pres.P3', { word = '' }))
            return table.concat({ tostring(bytes == '\8\0\24\0'), tostring(set.opt), tostring(set.num), tostring(set.word),
                tostring(unset.opt), tostring(unset.plain), tostring(unset.num), tostring(last.num), '[' .. tostring(last.word) .. ']' }, ' ')
            """);

        Assert.Equal("true 0 0 nil nil 0 nil nil []", result);
    }

    [Fact]
    public void A_map_is_a_plain_table_of_keys_to_values_messages_included()
    {
        // The hand-written entry is tag 58 (field 7, length-delimited), length 2, then key 4 and
        // no value. A missing map value must become an empty Item, not nil. The key count is 4:
        // two scores, including the one whose value is 0, and two items.
        var result = Run("""
            local m = again('pres.P3', { scores = { a = 7, b = 0 }, items = { [3] = { name = 'x' }, [-1] = {} } })
            local keys = 0
            for _ in pairs(m.scores) do keys = keys + 1 end
            for _ in pairs(m.items) do keys = keys + 1 end
            local empty = pb.decode('pres.P3', '\58\2\8\4')
            return table.concat({ keys, m.scores.a, m.scores.b, m.items[3].name, m.items[-1].count, empty.items[4].name == '' and 'empty' or '?' }, ' ')
            """);

        Assert.Equal("4 7 0 x 0 empty", result);
    }

    [Fact]
    public void Absent_proto2_fields_read_as_their_defaults_and_stay_absent()
    {
        // `rawget` shows that a default is supplied on reading and not stored in the table. That
        // is why encoding `m` again gives no bytes, while the explicit 0, false and '' in `set`
        // survive the round trip. An absent group has no default and reads as nil.
        var result = Run("""
            local m = pb.decode('old.Defaults', '')
            local set = pb.decode('old.Defaults', pb.encode('old.Defaults', { count = 0, on = false, label = '' }))
            return table.concat({ m.count, m.label, m.level, tostring(m.on), tostring(m.blob == '\1\255'), m.ratio, m.zero, m.first,
                tostring(m.extra), tostring(rawget(m, 'count')), '[' .. pb.encode('old.Defaults', m) .. ']',
                set.count, tostring(set.on), '[' .. set.label .. ']', set.level }, ' ')
            """);

        Assert.Equal("7 none MID true true -1.5 0 LOW nil nil [] 0 false [] MID", result);
    }

    [Fact]
    public void Groups_nest_and_round_trip_as_their_peers_write_them()
    {
        // The bytes open group 9 with 75 (9 * 8 + 3) and close it with 76 (9 * 8 + 4). Inside are
        // 80 1 for x, then two Deep groups between 91 and 92, the second with nothing in it. The
        // empty one must still be written, or the list would shrink to one element.
        var result = Run("""
            local value = { extra = { x = 1, deep = { { s = 'a' }, {} } } }
            local bytes = pb.encode('old.Defaults', value)
            local m = pb.decode('old.Defaults', bytes)
            return tostring(bytes == '\75\80\1\91\98\1a\92\91\92\76') .. ' ' .. m.extra.x .. ' ' .. #m.extra.deep .. ' ' .. m.extra.deep[1].s
            """);

        Assert.Equal("true 1 2 a", result);
    }

    /// <summary>
    /// Group 7 holds a field 1 of its own, the number Item gives to `name`. Skipping must therefore
    /// run to the matching end tag 60, past the inner group's 67 and 68, or that varint would be
    /// taken for the name.
    /// </summary>
    [Fact]
    public void Unknown_fields_of_every_wire_type_are_skipped_nested_groups_included()
    {
        // varint 3, fixed64 4, fixed32 5, bytes 6, group 7 holding a varint and group 8, then the known name.
        var result = Run("""
            return pb.decode('pres.Item', '\24\1' .. '\33' .. ('\0'):rep(8) .. '\45' .. ('\0'):rep(4) .. '\50\2xy'
                .. '\59\8\5\67\8\1\68\60' .. '\10\2ok').name
            """);

        Assert.Equal("ok", result);
    }

    /// <summary>
    /// The expected text for a nested group goes through its type name (`old.Defaults.Extra.deep`),
    /// while the group field itself is named in lower case (`old.Defaults.extra`). Among the byte
    /// cases, 8 1 18 0 is a valid id followed by an empty child, so the missing id is the child's;
    /// 60 is an end tag with no group open; 31 is field 3 with wire type 7, which does not exist.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('pres.P3', { num = 1, word = 'w' })", "pres.P3: num and word")]
    [InlineData("pb.encode('pres.P3', { scores = 5 })", "pres.P3.scores")]
    [InlineData("pb.encode('pres.P3', { scores = { a = 'x' } })", "pres.P3.scores['a']")]
    [InlineData("pb.encode('pres.P3', { scores = { [1] = 2 } })", "pres.P3.scores[1]")]
    [InlineData("pb.encode('pres.P3', { items = { x = {} } })", "pres.P3.items['x']")]
    [InlineData("pb.encode('pres.P3', { items = { [1] = 5 } })", "pres.P3.items[1]")]
    [InlineData("pb.encode('pres.P3', { opt = 'x' })", "pres.P3.opt")]
    [InlineData("pb.encode('old.Defaults', { extra = 3 })", "old.Defaults.extra")]
    [InlineData("pb.encode('old.Defaults', { extra = { deep = { s = 'x' } } })", "old.Defaults.Extra.deep: expects a list (keys 1 to n), got the key 's'")]
    [InlineData("pb.encode('old.Defaults', { extra = { deep = { {}, [3] = {} } } })", "old.Defaults.Extra.deep")]
    [InlineData("pb.encode('old.Needs', {})", "old.Needs.id")]
    [InlineData("pb.encode('old.Needs', { id = 1, child = {} })", "old.Needs.id")]
    [InlineData("pb.decode('old.Needs', '')", "old.Needs.id")]
    [InlineData("pb.decode('old.Needs', '\\8\\1\\18\\0')", "old.Needs.id")]
    [InlineData("pb.decode('pres.Item', '\\59\\8\\1')", "pres.Item: unknown field 7: group 7 has no end")]
    [InlineData("pb.decode('pres.Item', '\\59\\68')", "group 7 is closed by the end of group 8")]
    [InlineData("pb.decode('pres.Item', '\\60')", "pres.Item")]
    [InlineData("pb.decode('pres.Item', '\\31')", "pres.Item")]
    [InlineData("pb.decode('old.Defaults', '\\75\\80\\1')", "old.Defaults.extra")]
    public void Errors_name_the_message_and_the_field(string call, string named)
    {
        // The call is wrapped in a function so that pcall catches its error; a call that succeeds
        // yields 'no error', which matches none of the expected names.
        var message = Run($"local ok, err = pcall(function() return {call} end) return (not ok) and err or 'no error'");

        Assert.Contains(named, message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("syntax = 'proto2';\nmessage B {\n  optional int32 n = 1 [default = 4294967296];\n}\n", "bad.proto:3")]
    [InlineData("syntax = 'proto2';\nmessage B {\n  optional bool n = 1;\n  optional Level l = 2 [default = HIGH];\n}\nenum Level { LOW = 1; }\n", "bad.proto:4")]
    [InlineData("syntax = 'proto2';\nmessage B {\n  repeated int32 n = 1 [default = 3];\n}\n", "bad.proto:3")]
    [InlineData("syntax = 'proto3';\nmessage B {\n  optional group G = 1 { int32 x = 2; }\n}\n", "bad.proto:3")]
    [InlineData("syntax = 'proto3';\nmessage B {\n  oneof o {\n    map<string, int32> m = 1;\n  }\n}\n", "bad.proto:3")]
    [InlineData("// new rules\nedition = \"2023\";\nmessage B { int32 x = 1; }\n", "bad.proto:2: editions")]
    public void A_schema_that_cannot_be_used_fails_naming_file_and_line_and_keeps_the_types_loaded_before(string schema, string named)
    {
        // Packed after the host has started, so the schema is first read by the `loadfile` call
        // below.
        _folders.Packed("bad.proto", schema);

        var message = Run("local ok, err = pcall(pb.loadfile, 'bad.proto') return err");
        var kept = Run("return pb.decode('pres.Item', pb.encode('pres.Item', { name = 'kept' })).name");

        Assert.Contains(named, message, StringComparison.Ordinal);
        Assert.Equal("kept", kept);
    }

    /// <summary>
    /// Gives only the chunk's first return value, as culture-independent text; nil becomes "". A
    /// chunk that returns nothing fails on the index.
    /// </summary>
    private string Run(string chunk) => Convert.ToString(_lua.GlobalLuaEnv!.DoString(chunk)[0], System.Globalization.CultureInfo.InvariantCulture) ?? "";
}
