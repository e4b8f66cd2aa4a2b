/*
 * Checks the basic encoding and decoding of the scripts' `pb` module against one proto3 schema
 * that uses the scalar types, an enum, a nested message and repeated fields. The constructor packs
 * the schema and a main.lua that loads it, then starts the host, so that chunks passed to Run find
 * a global `pb`. Most tests encode in Lua and decode the result again; the error tests feed wrong
 * values or broken bytes and look for the type, field or file in the message.
 */
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

public sealed class LuaPbTests : IDisposable
{
    /// <summary>
    /// Fields from 16 up need a two-byte tag, since 16 * 8 = 128 no longer fits in seven bits.
    /// Older shares only field 14 with Everything, which makes the other fields unknown to it.
    /// </summary>
    private const string Schema = """
        syntax = "proto3";
        package demo;
        enum Colour { RED = 0; GREEN = 1; BLUE = 2; }
        message Item { string name = 1; int32 count = 2; }
        message Everything {
            double d = 1; float f = 2; int32 i32 = 3; int64 i64 = 4; uint32 u32 = 5; uint64 u64 = 6;
            sint32 s32 = 7; sint64 s64 = 8; fixed32 fx32 = 9; fixed64 fx64 = 10; sfixed32 sf32 = 11; sfixed64 sf64 = 12;
            bool flag = 13; string text = 14; bytes raw = 15; Colour colour = 16; Item item = 17;
            repeated int32 numbers = 18; repeated Item items = 19; repeated string tags = 20; repeated Colour colours = 21;
        }
        message Older { string text = 14; }
        """;

    private readonly LuaFolders _folders = new();
    private readonly LuaManager _lua;

    public LuaPbTests()
    {
        _folders.Packed("demo.proto", Schema);
        _folders.Packed("main.lua", "pb = require 'pb' pb.loadfile('demo.proto')");
        _lua = _folders.Started();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// The values sit where a wrong conversion would show. -9007199254740993 is -(2^53 + 1), which
    /// a double can't hold; 4294967295 and 4000000000 exceed a signed 32-bit integer; -2147483648
    /// is the lowest int32. -2.5 and 0.25 are exact in binary, so plain equality works for them.
    /// The raw case begins and ends with a zero byte, which must not cut the string short.
    /// </summary>
    [Theory]
    [InlineData("d", "-2.5")]
    [InlineData("f", "0.25")]
    [InlineData("i32", "-123456")]
    [InlineData("i64", "-9007199254740993")]
    [InlineData("u32", "4294967295")]
    [InlineData("u64", "1099511627776")]
    [InlineData("s32", "-2147483648")]
    [InlineData("s64", "-4611686018427387904")]
    [InlineData("fx32", "4000000000")]
    [InlineData("fx64", "123456789012")]
    [InlineData("sf32", "-5")]
    [InlineData("sf64", "-6")]
    [InlineData("flag", "true")]
    [InlineData("text", "'中文 text'")]
    [InlineData("raw", "'\\0\\1\\255\\0'")]
    [InlineData("colour", "'BLUE'")]
    public void Scalars_round_trip(string field, string luaValue)
    {
        // The comparison is made in Lua, so the decoded value is judged as a script sees it,
        // before any conversion to a .NET type.
        var same = Run($"local v = {luaValue} local back = pb.decode('demo.Everything', pb.encode('demo.Everything', {{ {field} = v }})) return back.{field} == v");

        Assert.Equal(true, same);
    }

    [Fact]
    public void Nested_repeated_and_default_values_round_trip()
    {
        // Covers the looser input forms too: the type name with a leading dot, and an enum given
        // by number, where 2 comes back as 'BLUE'. The empty tag in the middle must keep its
        // place, or `#m.tags` would be 2. The last five values were not set and read as proto3
        // defaults.
        var result = Run("""
            local bytes = pb.encode('.demo.Everything', {
                item = { name = 'sword', count = 2 },
                numbers = { 1, -2, 300 }, tags = { 'a', '', 'c' }, colours = { 'GREEN', 2 },
                items = { { name = 'a' }, { name = 'b', count = 5 } },
            })
            local m = pb.decode('demo.Everything', bytes)
            return table.concat({ m.item.name, m.item.count, table.concat(m.numbers, ','), #m.tags, m.tags[3],
                m.colours[1], m.colours[2], m.items[2].name, m.items[2].count, m.items[1].count,
                m.i32, m.text == '' and 'empty' or m.text, tostring(m.flag), m.colour, #m.raw }, ' ')
            """);

        Assert.Equal("sword 2 1,-2,300 3 c GREEN BLUE b 5 0 0 empty false RED 0", result);
    }

    [Fact]
    public void Unknown_fields_are_skipped()
    {
        // Older must step over a fixed64 value and nested messages to reach `text`.
        var result = Run("""
            local bytes = pb.encode('demo.Everything', { text = 'kept', d = 1.5, items = { { name = 'x' } }, numbers = { 7 } })
            return pb.decode('demo.Older', bytes).text
            """);

        Assert.Equal("kept", result);
    }

    /// <summary>
    /// An error inside a nested message is named by that message's own type, demo.Item.count, and
    /// not by the path from the outer one. The byte cases are a tag with nothing after it, a length
    /// of 5 with two bytes left (122 is field 15, length-delimited), and 29, which is field 3 sent
    /// as fixed32 although i32 is a varint.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('demo.Everything', { i32 = 'seven' })", "demo.Everything.i32")]
    [InlineData("pb.encode('demo.Everything', { i32 = 1.5 })", "demo.Everything.i32")]
    [InlineData("pb.encode('demo.Everything', { i32 = 4294967296 })", "demo.Everything.i32")]
    [InlineData("pb.encode('demo.Everything', { colour = 'PURPLE' })", "demo.Everything.colour")]
    [InlineData("pb.encode('demo.Everything', { item = { count = 'x' } })", "demo.Item.count")]
    [InlineData("pb.encode('demo.Everything', { numbers = 3 })", "demo.Everything.numbers")]
    [InlineData("pb.encode('demo.Nothing', {})", "demo.Nothing")]
    [InlineData("pb.decode('demo.Everything', '\\8')", "demo.Everything")]
    [InlineData("pb.decode('demo.Everything', '\\122\\5ab')", "demo.Everything")]
    [InlineData("pb.decode('demo.Everything', '\\29\\1\\2\\3\\4')", "demo.Everything.i32")]
    public void Errors_name_the_type_and_the_field(string call, string named)
    {
        var message = (string?)Run($"local ok, err = pcall(function() return {call} end) return (not ok) and err or 'no error'");

        Assert.NotNull(message);
        Assert.Contains(named, message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_schema_that_does_not_parse_names_its_file_and_line()
    {
        _folders.Packed("broken.proto", "syntax = \"proto3\";\nmessage A {\n  int32 x = ;\n}\n");

        var message = (string?)Run("local ok, err = pcall(pb.loadfile, 'broken.proto') return err");
        var text = (string?)Run("local ok, err = pcall(pb.load, 'message {', 'inline.proto') return err");
        var missing = (string?)Run("local ok, err = pcall(pb.loadfile, 'none.proto') return err");

        Assert.Contains("broken.proto:3", message, StringComparison.Ordinal);
        Assert.Contains("inline.proto:1", text, StringComparison.Ordinal);
        Assert.Contains("none.proto", missing, StringComparison.Ordinal);
    }

    [Fact]
    public void Schema_files_are_read_unscrambled_by_their_exact_name()
    {
        // Packing scrambles the text, so equality shows that reading restores it exactly. The name
        // is used as given: `demo` without its extension is not found.
        Assert.Equal(Schema, LuaDefinition.ReadProtoFile(_lua, "demo.proto"));
        Assert.Throws<FileNotFoundException>(() => LuaDefinition.ReadProtoFile(_lua, "demo"));
    }

    /// <summary>
    /// Hands back the first return value unconverted, so callers compare booleans as booleans and
    /// cast strings themselves.
    /// </summary>
    private object? Run(string chunk) => _lua.GlobalLuaEnv!.DoString(chunk)[0];
}
