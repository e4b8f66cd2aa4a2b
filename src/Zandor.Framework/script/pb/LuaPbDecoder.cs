using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;
using LuaState = KeraLua.Lua;

namespace Zandor.Framework.Script.Pb;

/// <summary>
/// Decodes a message into a new Lua table left on the stack. Scalars the data leaves out read as their proto3
/// defaults, repeated fields as empty lists, enums as their value names; unknown fields are skipped.
/// </summary>
internal static class LuaPbDecoder
{
    public static void Decode(LuaState state, ProtoMessageType type, ReadOnlySpan<byte> data) => ReadMessage(state, type, data, 0);

    private static void ReadMessage(LuaState state, ProtoMessageType type, ReadOnlySpan<byte> data, int depth)
    {
        if (depth > LuaPbEncoder.MaxDepth)
        {
            throw new ProtoCodecException($"{type.Name}: messages nest deeper than {LuaPbEncoder.MaxDepth}");
        }

        if (!state.CheckStack(8))
        {
            throw new ProtoCodecException($"{type.Name}: out of Lua stack");
        }

        state.CreateTable(0, type.Fields.Count);
        var table = state.AbsIndex(-1);
        PushDefaults(state, type, table);
        var reader = new ProtoReader(data);
        while (!reader.AtEnd)
        {
            var key = reader.Varint();
            var number = (int)(key >> 3);
            var wireType = (int)(key & 7);
            var field = type.Field(number);
            if (field == null)
            {
                try
                {
                    reader.Skip(wireType);
                }
                catch (ProtoCodecException e)
                {
                    throw new ProtoCodecException($"{type.Name}: unknown field {number}: {e.Message}");
                }

                continue;
            }

            try
            {
                ReadField(state, type, field, ref reader, wireType, table, depth);
            }
            catch (ProtoCodecException e) when (!e.Message.StartsWith(type.Name + ".", StringComparison.Ordinal))
            {
                throw new ProtoCodecException($"{type.Name}.{field.Name}: {e.Message}");
            }
        }
    }

    private static void ReadField(LuaState state, ProtoMessageType type, ProtoField field, ref ProtoReader reader, int wireType, int table, int depth)
    {
        if (field.Repeated && wireType == 2 && field.WireType != 2)
        {
            var packed = new ProtoReader(reader.LengthDelimited());
            state.PushString(field.Name);
            state.RawGet(table);
            var list = state.AbsIndex(-1);
            while (!packed.AtEnd)
            {
                PushValue(state, type, field, ref packed, depth);
                state.RawSetInteger(list, state.RawLen(list) + 1);
            }

            state.Pop(1);
            return;
        }

        if (wireType != field.WireType)
        {
            throw new ProtoCodecException($"{type.Name}.{field.Name}: wire type {wireType} does not fit a field of type {field.Type}");
        }

        if (field.Repeated)
        {
            state.PushString(field.Name);
            state.RawGet(table);
            var list = state.AbsIndex(-1);
            PushValue(state, type, field, ref reader, depth);
            state.RawSetInteger(list, state.RawLen(list) + 1);
            state.Pop(1);
        }
        else
        {
            state.PushString(field.Name);
            PushValue(state, type, field, ref reader, depth);
            state.RawSet(table);
        }
    }

    private static void PushValue(LuaState state, ProtoMessageType type, ProtoField field, ref ProtoReader reader, int depth)
    {
        switch (field.Type)
        {
            case FieldType.TypeDouble:
                state.PushNumber(BitConverter.Int64BitsToDouble((long)reader.Fixed64()));
                break;
            case FieldType.TypeFloat:
                state.PushNumber(BitConverter.Int32BitsToSingle((int)reader.Fixed32()));
                break;
            case FieldType.TypeInt64:
            case FieldType.TypeUint64:
                state.PushInteger((long)reader.Varint());
                break;
            case FieldType.TypeInt32:
                state.PushInteger((int)reader.Varint());
                break;
            case FieldType.TypeUint32:
                state.PushInteger((uint)reader.Varint());
                break;
            case FieldType.TypeSint32:
                var z32 = (uint)reader.Varint();
                state.PushInteger((int)(z32 >> 1) ^ -(int)(z32 & 1));
                break;
            case FieldType.TypeSint64:
                var z64 = reader.Varint();
                state.PushInteger((long)(z64 >> 1) ^ -(long)(z64 & 1));
                break;
            case FieldType.TypeFixed32:
                state.PushInteger(reader.Fixed32());
                break;
            case FieldType.TypeSfixed32:
                state.PushInteger((int)reader.Fixed32());
                break;
            case FieldType.TypeFixed64:
            case FieldType.TypeSfixed64:
                state.PushInteger((long)reader.Fixed64());
                break;
            case FieldType.TypeBool:
                state.PushBoolean(reader.Varint() != 0);
                break;
            case FieldType.TypeString:
            case FieldType.TypeBytes:
                state.PushBuffer(reader.LengthDelimited().ToArray());
                break;
            case FieldType.TypeEnum:
                var number = (int)reader.Varint();
                if (type.Schema.Enum(field.TypeName).NameOf(number) is { } name)
                {
                    state.PushString(name);
                }
                else
                {
                    state.PushInteger(number);
                }

                break;
            case FieldType.TypeMessage:
                ReadMessage(state, type.Schema.Message(field.TypeName), reader.LengthDelimited(), depth + 1);
                break;
            default:
                throw new ProtoCodecException($"{type.Name}.{field.Name}: fields of type {field.Type} are not supported");
        }
    }

    private static void PushDefaults(LuaState state, ProtoMessageType type, int table)
    {
        foreach (var field in type.Fields)
        {
            if (field.Repeated)
            {
                state.PushString(field.Name);
                state.NewTable();
                state.RawSet(table);
                continue;
            }

            state.PushString(field.Name);
            switch (field.Type)
            {
                case FieldType.TypeMessage:
                    state.Pop(1);
                    continue;
                case FieldType.TypeBool:
                    state.PushBoolean(false);
                    break;
                case FieldType.TypeString:
                case FieldType.TypeBytes:
                    state.PushString("");
                    break;
                case FieldType.TypeDouble:
                case FieldType.TypeFloat:
                    state.PushNumber(0);
                    break;
                case FieldType.TypeEnum:
                    if (type.Schema.Enum(field.TypeName).FirstName is { } first)
                    {
                        state.PushString(first);
                    }
                    else
                    {
                        state.PushInteger(0);
                    }

                    break;
                default:
                    state.PushInteger(0);
                    break;
            }

            state.RawSet(table);
        }
    }
}
