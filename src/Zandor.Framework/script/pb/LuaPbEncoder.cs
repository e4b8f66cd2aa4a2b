using KeraLua;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;
using LuaState = KeraLua.Lua;

namespace Zandor.Framework.Script.Pb;

/// <summary>Encodes a Lua table on the stack as a message. Absent fields and proto3 defaults are not written.</summary>
internal static class LuaPbEncoder
{
    public const int MaxDepth = 64;

    public static byte[] Encode(LuaState state, ProtoMessageType type, int tableIndex)
    {
        var writer = new ProtoWriter();
        WriteMessage(state, type, state.AbsIndex(tableIndex), writer, 0);
        return writer.Written.ToArray();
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

        foreach (var field in type.Fields)
        {
            state.PushString(field.Name);
            var kind = state.RawGet(table);
            try
            {
                if (kind != LuaType.Nil)
                {
                    if (field.Repeated)
                    {
                        WriteRepeated(state, type, field, writer, depth);
                    }
                    else
                    {
                        WriteSingle(state, type, field, writer, depth);
                    }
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
        var packed = field.Packed ? new ProtoWriter() : null;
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

        if (packed is { Length: > 0 })
        {
            writer.Tag(field.Number, 2);
            writer.LengthDelimited(packed.Written);
        }
    }

    private static void WriteSingle(LuaState state, ProtoMessageType type, ProtoField field, ProtoWriter writer, int depth)
    {
        if (field.Type != FieldType.TypeMessage && IsDefault(state, type, field))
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

    /// <summary>Writes the value on top of the stack (without its tag).</summary>
    private static void WriteValue(LuaState state, ProtoMessageType type, ProtoField field, ProtoWriter writer, int depth)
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

                var inner = new ProtoWriter();
                WriteMessage(state, type.Schema.Message(field.TypeName), state.AbsIndex(-1), inner, depth + 1);
                writer.LengthDelimited(inner.Written);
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

    private static ProtoCodecException Expect(LuaState state, ProtoMessageType type, ProtoField field, string expected) =>
        new($"{type.Name}.{field.Name}: expects {expected}, got {state.TypeName(state.Type(-1))}");
}
