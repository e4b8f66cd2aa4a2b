using KeraLua;
using LuaState = KeraLua.Lua;

namespace Zandor.Framework.Script.Pb;

/// <summary>
/// One metatable per proto2 message type whose <c>__index</c> holds the defaults of its scalars. A decoded table reads
/// an absent field as its default, while the field stays absent in the table itself, so encoding the table again
/// leaves it out as the data did.
/// </summary>
internal sealed class LuaPbDefaults
{
    private readonly Dictionary<ProtoMessageType, int> _metatables = [];

    /// <summary>Gives the table at <paramref name="table"/> the defaults of <paramref name="type"/>, if it has any.</summary>
    public void Apply(LuaState state, ProtoMessageType type, int table)
    {
        if (!type.HasDefaults)
        {
            return;
        }

        if (_metatables.TryGetValue(type, out var reference))
        {
            state.RawGetInteger(LuaRegistry.Index, reference);
        }
        else
        {
            Build(state, type);
            state.PushCopy(-1);
            _metatables[type] = state.Ref(LuaRegistry.Index);
        }

        state.SetMetaTable(table);
    }

    private static void Build(LuaState state, ProtoMessageType type)
    {
        state.CreateTable(0, 1);
        state.PushString("__index");
        state.CreateTable(0, type.Fields.Count);
        foreach (var field in type.Fields)
        {
            if (field.Default is not { } value)
            {
                continue;
            }

            state.PushBuffer(field.NameBytes);
            switch (value)
            {
                case bool b:
                    state.PushBoolean(b);
                    break;
                case long l:
                    state.PushInteger(l);
                    break;
                case double d:
                    state.PushNumber(d);
                    break;
                case byte[] bytes:
                    state.PushBuffer(bytes);
                    break;
                case string enumName:
                    state.PushString(enumName);
                    break;
                default:
                    throw new InvalidOperationException($"{type.Name}.{field.Name}: a default of {value.GetType().Name}");
            }

            state.RawSet(-3);
        }

        state.RawSet(-3);
    }
}
