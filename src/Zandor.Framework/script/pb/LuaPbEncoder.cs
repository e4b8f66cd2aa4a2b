using KeraLua;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;
using LuaState = KeraLua.Lua;

namespace Zandor.Framework.Script.Pb;

/// <summary>
/// Encodes a Lua table on the stack as a message, fields in number order. Absent fields are not written, nor are zero
/// values of fields without presence; a field with presence (proto2, proto3 "optional", a oneof member) is written
/// whenever the table holds it.
/// </summary>
internal static class LuaPbEncoder
{
    public const int MaxDepth = 64;

    public static byte[] Encode(LuaState state, ProtoMessageType type, int tableIndex)
    {
        var writer = ProtoWriter.Rent();
        WriteMessage(state, type, state.AbsIndex(tableIndex), writer, 0);
        var bytes = writer.Written.ToArray();
        ProtoWriter.Return(writer);
        return bytes;
    }

    private static void WriteMessage(LuaState state, ProtoMessageType type, int table, ProtoWriter writer, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new ProtoCodecException($"{type.Name}: messages nest deeper than {MaxDepth}");
        }

        if (!state.CheckStack(8))
        {
            throw new ProtoCodecException($"{type.Name}: out of Lua stack");
        }

        string?[]? oneofs = type.OneofNames.Count > 0 ? new string?[type.OneofNames.Count] : null;
        foreach (var field in type.WriteOrder)
        {
            state.PushBuffer(field.NameBytes);
            var kind = state.RawGet(table);
            try
            {
                if (kind == LuaType.Nil)
                {
                    if (field.Required)
                    {
                        throw new ProtoCodecException($"{type.Name}.{field.Name}: a required field is not set");
                    }

                    continue;
                }

                if (oneofs != null && field.Oneof >= 0)
                {
                    if (oneofs[field.Oneof] is { } other)
                    {
                        throw new ProtoCodecException(
                            $"{type.Name}: {other} and {field.Name} are both set, but only one member of oneof '{type.OneofNames[field.Oneof]}' can be");
                    }

                    oneofs[field.Oneof] = field.Name;
                }

                if (field.IsMap)
                {
                    LuaPbMaps.Write(state, type, field, writer, depth);
                }
                else if (field.Repeated)
                {
                    WriteRepeated(state, type, field, writer, depth);
                }
                else
                {
                    WriteSingle(state, type, field, writer, depth);
                }
            }
            finally
            {
                state.Pop(1);
            }
        }
    }

    private static void WriteRepeated(LuaState state, ProtoMessageType type, ProtoField field, ProtoWriter writer, int depth)
    {
        if (state.Type(-1) != LuaType.Table)
        {
            throw Expect(state, type, field, "a list (table)");
        }

        var list = state.AbsIndex(-1);
        var count = state.RawLen(list);
        var packed = field.Packed ? ProtoWriter.Rent() : null;
        for (var i = 1; i <= count; i++)
        {
            state.RawGetInteger(list, i);
            try
            {
                if (packed != null)
                {
                    WriteValue(state, type, field, packed, depth);
                }
                else
                {
                    writer.Tag(field.Number, field.WireType);
                    WriteValue(state, type, field, writer, depth);
                }
            }
            finally
            {
                state.Pop(1);
            }
        }

        // Keys other than 1..n would be dropped without a word: a map or a record given where a list belongs.
        state.PushNil();
        while (state.Next(list))
        {
            if (!state.IsInteger(-2) || state.ToInteger(-2) < 1 || state.ToInteger(-2) > count)
            {
                var key = LuaPbMaps.Describe(state, -2);
                state.Pop(2);
                throw new ProtoCodecException($"{type.Name}.{field.Name}: expects a list (keys 1 to n), got the key {key}");
            }

            state.Pop(1);
        }

        if (packed != null)
        {
            if (packed.Length > 0)
            {
                writer.Tag(field.Number, 2);
                writer.LengthDelimited(packed.Written);
            }

            ProtoWriter.Return(packed);
        }
    }

    private static void WriteSingle(LuaState state, ProtoMessageType type, ProtoField field, ProtoWriter writer, int depth)
    {
        // Without presence (a plain proto3 scalar) a zero value is the absent value and is not written.
        if (!field.HasPresence && IsDefault(state, type, field))
        {
            return;
        }

        writer.Tag(field.Number, field.WireType);
        WriteValue(state, type, field, writer, depth);
    }

    private static bool IsDefault(LuaState state, ProtoMessageType type, ProtoField field) => field.Type switch
    {
        FieldType.TypeBool => state.Type(-1) == LuaType.Boolean && !state.ToBoolean(-1),
        FieldType.TypeString or FieldType.TypeBytes => state.Type(-1) == LuaType.String && state.RawLen(-1) == 0,
        FieldType.TypeEnum => state.Type(-1) == LuaType.Number ? state.ToNumber(-1) == 0 : IsFirstEnumName(state, type, field),
        FieldType.TypeMessage => false,
        _ => state.Type(-1) == LuaType.Number && state.ToNumber(-1) == 0 && !double.IsNegative(state.ToNumber(-1)),
    };

    private static bool IsFirstEnumName(LuaState state, ProtoMessageType type, ProtoField field) =>
        state.Type(-1) == LuaType.String
        && type.Schema.Enum(field.TypeName).TryNumber(state.ToString(-1, false) ?? "", out var n) && n == 0;

    /// <summary>Writes the value on top of the stack (without its tag; a group with its end tag).</summary>
    internal static void WriteValue(LuaState state, ProtoMessageType type, ProtoField field, ProtoWriter writer, int depth)
    {
        switch (field.Type)
        {
            case FieldType.TypeDouble:
                writer.Fixed64((ulong)BitConverter.DoubleToInt64Bits(Number(state, type, field)));
                break;
            case FieldType.TypeFloat:
                writer.Fixed32((uint)BitConverter.SingleToInt32Bits((float)Number(state, type, field)));
                break;
            case FieldType.TypeInt64:
            case FieldType.TypeUint64:
                writer.Varint((ulong)Integer(state, type, field));
                break;
            case FieldType.TypeInt32:
                writer.Varint((ulong)(long)Int32(state, type, field));
                break;
            case FieldType.TypeUint32:
                writer.Varint(UInt32(state, type, field));
                break;
            case FieldType.TypeSint32:
                var s32 = Int32(state, type, field);
                writer.Varint((uint)((s32 << 1) ^ (s32 >> 31)));
                break;
            case FieldType.TypeSint64:
                var s64 = Integer(state, type, field);
                writer.Varint((ulong)((s64 << 1) ^ (s64 >> 63)));
                break;
            case FieldType.TypeFixed32:
                writer.Fixed32(UInt32(state, type, field));
                break;
            case FieldType.TypeSfixed32:
                writer.Fixed32((uint)Int32(state, type, field));
                break;
            case FieldType.TypeFixed64:
            case FieldType.TypeSfixed64:
                writer.Fixed64((ulong)Integer(state, type, field));
                break;
            case FieldType.TypeBool:
                if (state.Type(-1) != LuaType.Boolean)
                {
                    throw Expect(state, type, field, "a boolean");
                }

                writer.Varint(state.ToBoolean(-1) ? 1UL : 0UL);
                break;
            case FieldType.TypeString:
            case FieldType.TypeBytes:
                if (state.Type(-1) != LuaType.String)
                {
                    throw Expect(state, type, field, "a string");
                }

                writer.LengthDelimited(state.ToBuffer(-1, false) ?? []);
                break;
            case FieldType.TypeEnum:
                writer.Varint((ulong)(long)EnumNumber(state, type, field));
                break;
            case FieldType.TypeMessage:
                if (state.Type(-1) != LuaType.Table)
                {
                    throw Expect(state, type, field, "a table");
                }

                var inner = ProtoWriter.Rent();
                WriteMessage(state, type.Schema.Message(field.TypeName), state.AbsIndex(-1), inner, depth + 1);
                writer.LengthDelimited(inner.Written);
                ProtoWriter.Return(inner);
                break;
            case FieldType.TypeGroup:
                if (state.Type(-1) != LuaType.Table)
                {
                    throw Expect(state, type, field, "a table");
                }

                WriteMessage(state, type.Schema.Message(field.TypeName), state.AbsIndex(-1), writer, depth + 1);
                writer.Tag(field.Number, 4);
                break;
            default:
                throw new ProtoCodecException($"{type.Name}.{field.Name}: fields of type {field.Type} are not supported");
        }
    }

    private static double Number(LuaState state, ProtoMessageType type, ProtoField field) =>
        state.Type(-1) == LuaType.Number ? state.ToNumber(-1) : throw Expect(state, type, field, "a number");

    private static long Integer(LuaState state, ProtoMessageType type, ProtoField field)
    {
        if (state.Type(-1) == LuaType.Number)
        {
            if (state.IsInteger(-1))
            {
                return state.ToInteger(-1);
            }

            var d = state.ToNumber(-1);
            if (Math.Floor(d) == d && d >= long.MinValue && d < 9.2233720368547758E18)
            {
                return (long)d;
            }
        }

        throw Expect(state, type, field, "an integer");
    }

    private static int Int32(LuaState state, ProtoMessageType type, ProtoField field)
    {
        var value = Integer(state, type, field);
        return value is >= int.MinValue and <= int.MaxValue
            ? (int)value
            : throw new ProtoCodecException($"{type.Name}.{field.Name}: {value} is out of the 32-bit range");
    }

    private static uint UInt32(LuaState state, ProtoMessageType type, ProtoField field)
    {
        var value = Integer(state, type, field);
        return value is >= 0 and <= uint.MaxValue
            ? (uint)value
            : throw new ProtoCodecException($"{type.Name}.{field.Name}: {value} is out of the unsigned 32-bit range");
    }

    private static int EnumNumber(LuaState state, ProtoMessageType type, ProtoField field)
    {
        if (state.Type(-1) == LuaType.String)
        {
            var name = state.ToString(-1, false) ?? "";
            return type.Schema.Enum(field.TypeName).TryNumber(name, out var number)
                ? number
                : throw new ProtoCodecException($"{type.Name}.{field.Name}: '{name}' is not a value of {field.TypeName.TrimStart('.')}");
        }

        return Int32(state, type, field);
    }

    internal static ProtoCodecException Expect(LuaState state, ProtoMessageType type, ProtoField field, string expected) =>
        new($"{type.Name}.{field.Name}: expects {expected}, got {state.TypeName(state.Type(-1))}");
}
