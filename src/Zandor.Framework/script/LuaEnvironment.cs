using System.Reflection;
using System.Text;
using KeraLua;
using NLua;
using NLua.Exceptions;
using Zandor.Framework.Script.Pb;
using LuaState = KeraLua.Lua;
using NLuaState = NLua.Lua;

namespace Zandor.Framework.Script;

/// <summary>
/// One Lua state as the game's scripts see it: a trimmed standard library (no native modules, no file or process
/// access, no reflection bridge), "pb" as a built-in module, the script loader behind <c>require</c>, the handler
/// table, and only the host types of <see cref="LuaScriptTypes"/>, each under its own name.
/// </summary>
internal sealed class LuaEnvironment : IDisposable
{
    private const int MultipleResults = -1;

    // Which environment a Lua value the host holds belongs to: a value of an environment retired by a reload must
    // still be called in its own state, never pushed into the new one. Each state keeps its environment in its
    // registry under this key.
    private const string RegistryKey = "zandor.host.environment";

    private static readonly FieldInfo InterpreterField = typeof(LuaBase).GetField("_lua", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException("This NLua version keeps no interpreter in LuaBase._lua; the host needs it to call values in their own state.");

    private readonly LuaManager _owner;
    private bool _disposed;
    private readonly LuaPbModule _pb;

    // The state keeps raw pointers to these delegates: they must live as long as it does.
    private readonly KeraLua.LuaFunction _hostLoad;
    private readonly int _tracebackRef;
    private readonly int _setEnvRef;

    public LuaEnvironment(LuaManager owner)
    {
        _owner = owner;
        // NLua's own traceback option leaves a stack slot behind on every call; tracebacks are added here instead.
        Lua = new NLuaState { UseTraceback = false };
        Lua.State.PushString(RegistryKey);
        Lua.Push(this);
        Lua.State.RawSet(LuaRegistry.Index);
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
        Lua.Push(new LuaImports(owner));
        if (state.PCall(4, 1, 0) != LuaStatus.OK)
        {
            var message = state.ToString(-1, false);
            state.Pop(1);
            throw new InvalidOperationException($"The Lua environment did not start: {message}");
        }

        _setEnvRef = state.Ref(LuaRegistry.Index);
    }

    public NLuaState Lua { get; }

    public LuaManager Owner => _owner;

    /// <summary>The state is closed: nothing may be pushed, called or released in it any more.</summary>
    public bool IsClosed => _disposed;

    /// <summary>The environment a table or function of the host's belongs to; null for a closed one.</summary>
    public static LuaEnvironment? Of(LuaBase value)
    {
        if (InterpreterField.GetValue(value) is not NLuaState { State: { } state } lua)
        {
            return null;
        }

        state.PushString(RegistryKey);
        state.RawGet(LuaRegistry.Index);
        return lua.Pop() as LuaEnvironment is { _disposed: false } env ? env : null;
    }

    /// <summary>Runs a text chunk, in <paramref name="env"/> when given; a syntax or run-time error throws with the traceback.</summary>
    public object[] Run(byte[] bytes, string chunkName, LuaTable? env)
    {
        var state = Lua.State;
        var top = state.GetTop();
        state.RawGetInteger(LuaRegistry.Index, _tracebackRef);
        if (state.LoadBuffer(bytes, chunkName, "t") != LuaStatus.OK)
        {
            throw Failure(top, chunkName);
        }

        if (env != null)
        {
            state.RawGetInteger(LuaRegistry.Index, _setEnvRef);
            state.PushCopy(-2);
            Lua.Push(env);
            if (state.PCall(2, 0, top + 1) != LuaStatus.OK)
            {
                throw Failure(top, chunkName);
            }
        }

        if (state.PCall(0, MultipleResults, top + 1) != LuaStatus.OK)
        {
            throw Failure(top, chunkName);
        }

        var results = new object[state.GetTop() - top - 1];
        for (var i = results.Length - 1; i >= 0; i--)
        {
            results[i] = Lua.Pop();
        }

        state.SetTop(top);
        return results;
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
        if (reference > 0 && !_disposed)
        {
            Lua.State.Unref(LuaRegistry.Index, reference);
        }
    }

    /// <summary>
    /// Calls a held function with a held table (or nil) as its only argument. An error is logged with its traceback
    /// and <paramref name="where"/>; the caller goes on.
    /// </summary>
    public bool CallWithSelf(int function, int self, LuaBehaviour where, LuaHook hook)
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
        _owner.LogScriptError($"LuaBehaviour on '{where.Name}' ({where.luaFile}) {hook}", new LuaCallException(message));
        return false;
    }

    /// <summary>Calls a Lua function of this environment with host arguments, discarding its results; an error is logged with its traceback.</summary>
    public bool CallLogged(NLua.LuaFunction function, string where, params object?[] args)
    {
        var state = Lua.State;
        var top = state.GetTop();
        if (!state.CheckStack(args.Length + 2))
        {
            _owner.LogScriptError(where, new LuaCallException("out of Lua stack"));
            return false;
        }

        state.RawGetInteger(LuaRegistry.Index, _tracebackRef);
        Lua.Push(function);
        foreach (var arg in args)
        {
            Lua.Push(arg);
        }

        if (state.PCall(args.Length, 0, top + 1) == LuaStatus.OK)
        {
            state.SetTop(top);
            return true;
        }

        var message = state.ToString(-1, false) ?? "unknown Lua error";
        state.SetTop(top);
        _owner.LogScriptError(where, new LuaCallException(message));
        return false;
    }

    public void Dispose()
    {
        _disposed = true;
        Lua.Dispose();
    }

    private LuaScriptException Failure(int top, string chunkName)
    {
        var message = Lua.State.ToString(-1, false) ?? "unknown Lua error";
        Lua.State.SetTop(top);
        return new LuaScriptException(message, chunkName);
    }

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
