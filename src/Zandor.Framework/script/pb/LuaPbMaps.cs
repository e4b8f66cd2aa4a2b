using System.Globalization;
using System.Text;
using KeraLua;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;
using LuaState = KeraLua.Lua;

namespace Zandor.Framework.Script.Pb;

/// <summary>
/// Map fields as scripts see them: a plain table of keys to values. On the wire each pair is an entry message (key 1,
/// value 2); entries are written in key order, as peers do when asked for deterministic output.
/// </summary>
internal static class LuaPbMaps
{
    /// <summary>Writes the map table on top of the stack.</summary>
    public static void Write(LuaState state, ProtoMessageType type, ProtoField field, ProtoWriter writer, int depth)
    {
        if (state.Type(-1) != LuaType.Table)
        {
            throw LuaPbEncoder.Expect(state, type, field, "a table of keys to values");
        }

        var entryType = type.Schema.Message(field.TypeName);
        var keyField = entryType.Field(1) ?? throw new ProtoCodecException($"{entryType.Name}: a map entry without a key");
        var valueField = entryType.Field(2) ?? throw new ProtoCodecException($"{entryType.Name}: a map entry without a value");
        var map = state.AbsIndex(-1);
        var entries = new List<(ulong Number, byte[]? Text, int Start, int Length)>();
        var all = ProtoWriter.Rent();
        state.PushNil();
        while (state.Next(map))
        {
            var keyText = Describe(state, -2);
            var start = all.Length;
            try
            {
                state.PushCopy(-2);
                all.Tag(1, keyField.WireType);
                LuaPbEncoder.WriteValue(state, entryType, keyField, all, depth);
                var (number, text) = SortKey(state, keyField);
                state.Pop(1);
                all.Tag(2, valueField.WireType);
                LuaPbEncoder.WriteValue(state, entryType, valueField, all, depth);
                entries.Add((number, text, start, all.Length - start));
            }
            catch (ProtoCodecException e)
            {
                throw new ProtoCodecException($"{type.Name}.{field.Name}[{keyText}]: {e.Message}");
            }

            state.Pop(1);
        }

        entries.Sort((a, b) => a.Text != null && b.Text != null
            ? a.Text.AsSpan().SequenceCompareTo(b.Text)
            : a.Number.CompareTo(b.Number));
        foreach (var (_, _, start, length) in entries)
        {
            writer.Tag(field.Number, 2);
            writer.LengthDelimited(all.Written.Slice(start, length));
        }

        ProtoWriter.Return(all);
    }

    /// <summary>Reads one entry into the map table of <paramref name="table"/>.</summary>
    public static void Read(LuaState state, ProtoMessageType type, ProtoField field, ReadOnlySpan<byte> data, int table, int depth, LuaPbDefaults defaults)
    {
        var entryType = type.Schema.Message(field.TypeName);
        var valueField = entryType.Field(2);
        state.PushBuffer(field.NameBytes);
        state.RawGet(table);
        var map = state.AbsIndex(-1);
        LuaPbDecoder.ReadMessage(state, entryType, data, depth + 1, defaults);
        var entry = state.AbsIndex(-1);
        state.PushString("key");
        state.RawGet(entry);
        state.PushString("value");
        if (state.RawGet(entry) == LuaType.Nil && valueField is { IsMessage: true })
        {
            // An entry that leaves out its message value maps the key to an empty message.
            state.Pop(1);
            LuaPbDecoder.ReadMessage(state, type.Schema.Message(valueField.TypeName), [], depth + 1, defaults);
        }

        state.RawSet(map);
        state.Pop(2);
    }

    /// <summary>The order peers sort keys in: numbers by value (signed or not as their type), strings by bytes.</summary>
    private static (ulong Number, byte[]? Text) SortKey(LuaState state, ProtoField keyField) => keyField.Type switch
    {
        FieldType.TypeString => (0, state.ToBuffer(-1, false) ?? []),
        FieldType.TypeBool => (state.ToBoolean(-1) ? 1UL : 0UL, null),
        FieldType.TypeUint32 or FieldType.TypeUint64 or FieldType.TypeFixed32 or FieldType.TypeFixed64 => ((ulong)state.ToInteger(-1), null),
        _ => ((ulong)state.ToInteger(-1) ^ 0x8000_0000_0000_0000UL, null),
    };

    /// <summary>A key as an error shows it, read without converting the key in place (that would upset the walk).</summary>
    internal static string Describe(LuaState state, int index) => state.Type(index) switch
    {
        LuaType.String => "'" + Encoding.UTF8.GetString(state.ToBuffer(index, false) ?? []) + "'",
        LuaType.Number => state.IsInteger(index)
            ? state.ToInteger(index).ToString(CultureInfo.InvariantCulture)
            : state.ToNumber(index).ToString(CultureInfo.InvariantCulture),
        LuaType.Boolean => state.ToBoolean(index) ? "true" : "false",
        var other => state.TypeName(other),
    };
}
