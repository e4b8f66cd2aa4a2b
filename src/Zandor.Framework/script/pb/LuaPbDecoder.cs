/*
 * Turns protobuf wire bytes into Lua tables, guided by a message schema. ReadMessage creates the
 * table, seeds its defaults and loops over the field keys; ReadField decides where each value
 * goes, and PushValue pushes it, calling ReadMessage again for nested messages. They all share one
 * Lua stack, and each step has to leave it balanced, since keys and values are stored by position.
 * A failure throws ProtoCodecException with half-built tables still on the stack, so the caller
 * has to restore the top.
 */
using KeraLua;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;
using LuaState = KeraLua.Lua;

namespace Zandor.Framework.Script.Pb;

/// <summary>
/// Decodes a message into a new Lua table left on the stack. Proto3 scalars without presence that the data leaves
/// out hold their zero values, absent proto2 scalars read as their defaults (through the table's metatable), fields
/// with presence that the data leaves out are nil, repeated fields are lists, maps are tables of keys to values,
/// enums are their value names; unknown fields of every wire type, groups included, are skipped.
/// </summary>
internal static class LuaPbDecoder
{
    /// <summary>
    /// The outermost message counts as depth 0.
    /// </summary>
    public static void Decode(LuaState state, ProtoMessageType type, ReadOnlySpan<byte> data, LuaPbDefaults defaults) =>
        ReadMessage(state, type, data, 0, defaults);

    /// <summary>
    /// Leaves exactly one new table on the stack when it returns. Empty data is valid and gives the
    /// defaults alone, unless the type has a required field.
    /// </summary>
    internal static void ReadMessage(LuaState state, ProtoMessageType type, ReadOnlySpan<byte> data, int depth, LuaPbDefaults defaults)
    {
        // The data decides how deep a self-nesting type goes, so this bounds the host recursion;
        // depth MaxDepth itself is still accepted.
        if (depth > LuaPbEncoder.MaxDepth)
        {
            throw new ProtoCodecException($"{type.Name}: messages nest deeper than {LuaPbEncoder.MaxDepth}");
        }

        // Asked for again at each level, because the tables, lists and keys of the enclosing
        // messages stay on the stack while a nested one is read.
        if (!state.CheckStack(8))
        {
            throw new ProtoCodecException($"{type.Name}: out of Lua stack");
        }

        state.CreateTable(0, type.Fields.Count);
        // An absolute index, since -1 would point elsewhere after the next push.
        var table = state.AbsIndex(-1);
        // Has to come before the loop: sent values overwrite these defaults, and repeated fields
        // append to the lists made here.
        PushDefaults(state, type, table);
        var reader = new ProtoReader(data);
        while (!reader.AtEnd)
        {
            // A key packs the field number above a three-bit wire type: 18 gives number 18 >> 3 =
            // 2 and wire type 18 & 7 = 2.
            var key = reader.Varint();
            var number = (int)(key >> 3);
            var wireType = (int)(key & 7);
            var field = type.Field(number);
            if (field == null)
            {
                try
                {
                    // The value still has to be consumed, or the next key would be read from the
                    // middle of it.
                    reader.Skip(wireType, number);
                }
                catch (ProtoCodecException e)
                {
                    throw new ProtoCodecException($"{type.Name}: unknown field {number}: {e.Message}");
                }

                continue;
            }

            try
            {
                ReadField(state, type, field, ref reader, wireType, table, depth, defaults);
            }
            catch (ProtoCodecException e) when (!e.Message.StartsWith(type.Name + ".", StringComparison.Ordinal))
            {
                // Adds the path on the way out: "Inner.x: ..." becomes "Outer.child: Inner.x:
                // ...". The filter lets a message already starting with this type's name pass, so
                // ReadField's own errors are not prefixed twice.
                throw new ProtoCodecException($"{type.Name}.{field.Name}: {e.Message}");
            }
        }

        foreach (var field in type.Fields)
        {
            if (field.Required)
            {
                state.PushBuffer(field.NameBytes);
                // Checked after the loop because fields may arrive in any order. The raw read
                // skips metatables, so only a value really stored counts as present.
                var missing = state.RawGet(table) == LuaType.Nil;
                state.Pop(1);
                if (missing)
                {
                    throw new ProtoCodecException($"{type.Name}.{field.Name}: a required field is missing");
                }
            }
        }

        defaults.Apply(state, type, table);
    }

    private static void ReadField(LuaState state, ProtoMessageType type, ProtoField field, ref ProtoReader reader, int wireType, int table, int depth, LuaPbDefaults defaults)
    {
        // Tested before the repeated cases, since a map entry is a key and value pair and not a
        // list element. Each entry arrives as its own record, so this runs once per entry.
        if (field.IsMap && wireType == 2)
        {
            LuaPbMaps.Read(state, type, field, reader.LengthDelimited(), table, depth, defaults);
            return;
        }

        // A packed block: many numbers inside one length-delimited record. Strings and messages
        // are left out because their own wire type is 2, so such a record is a single element.
        if (field.Repeated && wireType == 2 && field.WireType is 0 or 1 or 5)
        {
            var packed = new ProtoReader(reader.LengthDelimited());
            state.PushBuffer(field.NameBytes);
            state.RawGet(table);
            var list = state.AbsIndex(-1);
            while (!packed.AtEnd)
            {
                PushValue(state, type, field, ref packed, depth, defaults);
                // Appends after what is there, so several packed blocks and single elements of one
                // field add up: with three stored, the next goes to index 4.
                state.RawSetInteger(list, state.RawLen(list) + 1);
            }

            state.Pop(1);
            return;
        }

        // Past the packed form, only the declared wire type is accepted; checking before the read
        // keeps the value from being decoded as another type.
        if (wireType != field.WireType)
        {
            throw new ProtoCodecException($"{type.Name}.{field.Name}: wire type {wireType} does not fit a field of type {field.Type}");
        }

        if (field.Repeated)
        {
            state.PushBuffer(field.NameBytes);
            state.RawGet(table);
            var list = state.AbsIndex(-1);
            PushValue(state, type, field, ref reader, depth, defaults);
            state.RawSetInteger(list, state.RawLen(list) + 1);
            state.Pop(1);
            return;
        }

        if (field.Oneof >= 0)
        {
            // The last member of a oneof in the data is the one set, as with every peer.
            foreach (var other in type.Fields)
            {
                // If the data holds a and then b of the same oneof, a is set back to nil here and
                // only b remains.
                if (other.Oneof == field.Oneof && other != field)
                {
                    state.PushBuffer(other.NameBytes);
                    state.PushNil();
                    state.RawSet(table);
                }
            }
        }

        // RawSet takes the key from below the value, so the name is pushed first and PushValue
        // must add exactly one slot.
        state.PushBuffer(field.NameBytes);
        PushValue(state, type, field, ref reader, depth, defaults);
        state.RawSet(table);
    }

    /// <summary>
    /// Consumes one value from the reader and pushes exactly one Lua value, never nil; the list
    /// appends rely on that, as a nil would not lengthen the list.
    /// </summary>
    private static void PushValue(LuaState state, ProtoMessageType type, ProtoField field, ref ProtoReader reader, int depth, LuaPbDefaults defaults)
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
                // Lua integers are signed 64-bit, so a uint64 above the signed maximum shows as
                // negative: 2^64 - 1 becomes -1.
                state.PushInteger((long)reader.Varint());
                break;
            case FieldType.TypeInt32:
                // A negative int32 is sent sign-extended to 64 bits; keeping the low 32 bits
                // restores it.
                state.PushInteger((int)reader.Varint());
                break;
            case FieldType.TypeUint32:
                // Widened from uint, so 4294967295 stays positive.
                state.PushInteger((uint)reader.Varint());
                break;
            case FieldType.TypeSint32:
                var z32 = (uint)reader.Varint();
                // Undoes zigzag, where the lowest bit carries the sign: 3 gives 1 ^ -1 = -2, and 4
                // gives 2 ^ 0 = 2.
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
                // Lua strings are plain bytes, so text and binary are both pushed undecoded,
                // embedded zeros included.
                state.PushBuffer(reader.LengthDelimited().ToArray());
                break;
            case FieldType.TypeEnum:
                var number = (int)reader.Varint();
                // A number the schema has no name for is kept as an integer, so the script still
                // sees what was sent.
                if (type.Schema.Enum(field.TypeName).NameBytesOf(number) is { } name)
                {
                    state.PushBuffer(name);
                }
                else
                {
                    state.PushInteger(number);
                }

                break;
            case FieldType.TypeMessage:
                ReadMessage(state, type.Schema.Message(field.TypeName), reader.LengthDelimited(), depth + 1, defaults);
                break;
            case FieldType.TypeGroup:
                // A group has no length prefix; it ends at an end tag with the same field number,
                // hence the argument.
                ReadMessage(state, type.Schema.Message(field.TypeName), reader.Group(field.Number), depth + 1, defaults);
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
                // An unsent repeated field is thus an empty list and not nil, and ReadField can
                // fetch the list without creating it.
                state.PushBuffer(field.NameBytes);
                state.NewTable();
                state.RawSet(table);
                continue;
            }

            // Left nil, so a script can tell an unsent field from one sent as zero.
            if (field.HasPresence)
            {
                continue;
            }

            state.PushBuffer(field.NameBytes);
            switch (field.Type)
            {
                case FieldType.TypeMessage:
                    // The name is already pushed; it has to come off here because continue skips
                    // the RawSet that would consume it.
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
                    // Pushes a Lua float, while the integer types below get an integer 0, matching
                    // the subtype PushValue gives each.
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
