using KeraLua;
using LuaState = KeraLua.Lua;

namespace Zandor.Framework.Script.Pb;

/// <summary>
/// The raw functions behind the scripts' "pb" module. Each answers (result) or (nil, message) and never raises:
/// the Lua side of the module turns a message into a Lua error at the script's call.
/// </summary>
internal sealed class LuaPbModule
{
    // The state keeps raw pointers to these delegates: they live as long as the module.
    private readonly KeraLua.LuaFunction _load;
    private readonly KeraLua.LuaFunction _encode;
    private readonly KeraLua.LuaFunction _decode;
    private readonly KeraLua.LuaFunction _loadFile;
    private readonly Func<string, string> _readSchemaFile;
    private readonly LuaPbDefaults _defaults = new();

    /// <param name="readSchemaFile">Reads a schema file of the script folder by its name.</param>
    public LuaPbModule(Func<string, string> readSchemaFile)
    {
        _readSchemaFile = readSchemaFile;
        _loadFile = LoadFile;
        _load = Load;
        _encode = Encode;
        _decode = Decode;
    }

    public ProtoSchema Schema { get; } = new();

    /// <summary>Pushes a table with the three raw functions.</summary>
    public void PushRawTable(LuaState state)
    {
        state.CreateTable(0, 4);
        state.PushCFunction(_loadFile);
        state.SetField(-2, "loadfile");
        state.PushCFunction(_load);
        state.SetField(-2, "load");
        state.PushCFunction(_encode);
        state.SetField(-2, "encode");
        state.PushCFunction(_decode);
        state.SetField(-2, "decode");
    }

    private int Load(IntPtr pointer)
    {
        var state = LuaState.FromIntPtr(pointer);
        if (state.Type(1) != LuaType.String)
        {
            return Fail(state, "pb.load: expects the schema text, got " + state.TypeName(state.Type(1)));
        }

        var text = state.ToString(1, false) ?? "";
        var name = state.Type(2) == LuaType.String ? state.ToString(2, false) ?? "(schema text)" : "(schema text)";
        try
        {
            Schema.Load(text, name);
        }
        catch (ProtoSchemaException e)
        {
            return Fail(state, "pb.load: " + e.Message);
        }

        state.PushBoolean(true);
        return 1;
    }

    private int LoadFile(IntPtr pointer)
    {
        var state = LuaState.FromIntPtr(pointer);
        var name = state.ToString(1, false) ?? "";
        try
        {
            Schema.Load(_readSchemaFile(name), name);
        }
        catch (Exception e) when (e is ProtoSchemaException or IOException or UnauthorizedAccessException)
        {
            return Fail(state, "pb.loadfile: " + e.Message);
        }

        state.PushBoolean(true);
        return 1;
    }

    private int Encode(IntPtr pointer)
    {
        var state = LuaState.FromIntPtr(pointer);
        var typeName = state.ToString(1, false) ?? "";
        if (state.Type(2) != LuaType.Table)
        {
            return Fail(state, $"pb.encode({typeName}): expects a table, got {state.TypeName(state.Type(2))}");
        }

        try
        {
            var bytes = LuaPbEncoder.Encode(state, Schema.Message(typeName), 2);
            state.PushBuffer(bytes);
            return 1;
        }
        catch (ProtoCodecException e)
        {
            state.SetTop(2);
            return Fail(state, $"pb.encode({typeName}): {e.Message}");
        }
    }

    private int Decode(IntPtr pointer)
    {
        var state = LuaState.FromIntPtr(pointer);
        var typeName = state.ToString(1, false) ?? "";
        if (state.Type(2) != LuaType.String)
        {
            return Fail(state, $"pb.decode({typeName}): expects the bytes as a string, got {state.TypeName(state.Type(2))}");
        }

        var bytes = state.ToBuffer(2, false) ?? [];
        try
        {
            LuaPbDecoder.Decode(state, Schema.Message(typeName), bytes, _defaults);
            return 1;
        }
        catch (ProtoCodecException e)
        {
            state.SetTop(2);
            return Fail(state, $"pb.decode({typeName}): {e.Message}");
        }
    }

    private static int Fail(LuaState state, string message)
    {
        state.PushNil();
        state.PushString(message);
        return 2;
    }
}
