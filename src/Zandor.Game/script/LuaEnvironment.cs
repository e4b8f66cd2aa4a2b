using System.Text;
using KeraLua;
using NLua;
using Zandor.Game.Script.Pb;
using LuaState = KeraLua.Lua;
using NLuaState = NLua.Lua;

namespace Zandor.Game.Script;

/// <summary>
/// One Lua state as the game's scripts see it: a trimmed standard library (no native modules, no file or process
/// access, no reflection bridge), "pb" as a built-in module, the script loader behind <c>require</c>, the handler
/// table, and only the host types of <see cref="LuaScriptTypes"/>, each under its own name.
/// </summary>
internal sealed class LuaEnvironment : IDisposable
{
    private readonly LuaManager _owner;
    private readonly LuaPbModule _pb;

    // The state keeps raw pointers to these delegates: they must live as long as it does.
    private readonly KeraLua.LuaFunction _hostLoad;
    private readonly int _tracebackRef;
    private readonly int _setEnvRef;

    public LuaEnvironment(LuaManager owner)
    {
        _owner = owner;
        Lua = new NLuaState { UseTraceback = true };
        Lua.State.Encoding = Encoding.UTF8;
        _pb = new LuaPbModule(name => LuaDefinition.ReadProtoFile(owner, name));
        _hostLoad = HostLoad;

        var state = Lua.State;
        state.GetGlobal("debug");
        state.GetField(-1, "traceback");
        _tracebackRef = state.Ref(LuaRegistry.Index);
        state.Pop(1);

        ExposeTypes(owner);
        using var setup = Lua.LoadString(LuaEnvironmentScript.Setup, "host-setup");
        Lua.Push(setup);
        state.PushCFunction(_hostLoad);
        _pb.PushRawTable(state);
        Lua.Push(owner.Bridge);
        if (state.PCall(3, 1, 0) != LuaStatus.OK)
        {
            var message = state.ToString(-1, false);
            state.Pop(1);
            throw new InvalidOperationException($"The Lua environment did not start: {message}");
        }

        _setEnvRef = state.Ref(LuaRegistry.Index);
    }

    public NLuaState Lua { get; }

    /// <summary>Runs a chunk, in <paramref name="env"/> when given; a syntax or run-time error throws with the traceback.</summary>
    public object[] Run(byte[] bytes, string chunkName, LuaTable? env)
    {
        using var chunk = Lua.LoadString(bytes, chunkName);
        if (env != null)
        {
            var state = Lua.State;
            state.RawGetInteger(LuaRegistry.Index, _setEnvRef);
            Lua.Push(chunk);
            Lua.Push(env);
            if (state.PCall(2, 0, 0) != LuaStatus.OK)
            {
                var message = state.ToString(-1, false);
                state.Pop(1);
                throw new InvalidOperationException($"{chunkName}: its private environment could not be set: {message}");
            }
        }

        return chunk.Call() ?? [];
    }

    /// <summary>A new table whose missing keys read the global table.</summary>
    public LuaTable NewPrivateTable()
    {
        var state = Lua.State;
        state.NewTable();
        state.NewTable();
        state.PushGlobalTable();
        state.SetField(-2, "__index");
        state.SetMetaTable(-2);
        var table = (LuaTable)Lua.Pop();
        return table;
    }

    /// <summary>A registry reference of a Lua value the host keeps; released with <see cref="Release"/>.</summary>
    public int Hold(object value)
    {
        Lua.Push(value);
        return Lua.State.Ref(LuaRegistry.Index);
    }

    public void Release(int reference)
    {
        if (reference > 0)
        {
            Lua.State.Unref(LuaRegistry.Index, reference);
        }
    }

    /// <summary>
    /// Calls a held function with a held table (or nil) as its only argument. An error is logged with its traceback
    /// and <paramref name="where"/>; the caller goes on.
    /// </summary>
    public bool CallWithSelf(int function, int self, string where)
    {
        var state = Lua.State;
        var top = state.GetTop();
        state.RawGetInteger(LuaRegistry.Index, _tracebackRef);
        state.RawGetInteger(LuaRegistry.Index, function);
        if (self > 0)
        {
            state.RawGetInteger(LuaRegistry.Index, self);
        }
        else
        {
            state.PushNil();
        }

        var status = state.PCall(1, 0, top + 1);
        if (status == LuaStatus.OK)
        {
            state.SetTop(top);
            return true;
        }

        var message = state.ToString(-1, false) ?? status.ToString();
        state.SetTop(top);
        _owner.LogScriptError(where, new LuaCallException(message));
        return false;
    }

    /// <summary>Calls a Lua function with host arguments; an error is logged with its traceback and null comes back.</summary>
    public object[]? CallLogged(NLua.LuaFunction function, string where, params object?[] args)
    {
        try
        {
            return function.Call(args);
        }
        catch (NLua.Exceptions.LuaException error)
        {
            _owner.LogScriptError(where, error);
            return null;
        }
    }

    public void Dispose() => Lua.Dispose();

    private void ExposeTypes(LuaManager owner)
    {
        // The reflection bridge is used once, here, to bind the listed types; the setup script then removes it.
        var lines = new StringBuilder();
        foreach (var assembly in owner.ScriptTypes.Values.Select(t => t.Assembly).Distinct())
        {
            lines.Append("luanet.load_assembly('").Append(assembly.GetName().Name).AppendLine("')");
        }

        foreach (var (name, type) in owner.ScriptTypes)
        {
            lines.Append(name).Append(" = luanet.import_type('").Append(type.FullName).AppendLine("')");
        }

        Lua.DoString(lines.ToString(), "host-types");
    }

    private int HostLoad(IntPtr pointer)
    {
        var state = LuaState.FromIntPtr(pointer);
        var name = state.ToString(1, false) ?? "";
        try
        {
            var bytes = _owner.LoaderBytes(name);
            state.PushBoolean(true);
            state.PushBuffer(bytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            state.PushBoolean(false);
            state.PushString(error.Message);
        }

        return 2;
    }
}
