using System.Runtime.CompilerServices;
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
/// access, no reflection bridge, no bytecode), "pb" as a built-in module, the script loader behind <c>require</c>,
/// and the host types of the manager's <see cref="ScriptRegistry"/>, each under its own name with only its
/// declared members.
/// </summary>
internal sealed class LuaEnvironment : IDisposable
{
    private const int MultipleResults = -1;

    // Which environment a Lua value the host holds belongs to: a value of an environment retired by a reload must
    // still be called in its own state, never pushed into the new one. Each state keeps its environment in its
    // registry under this key.
    private const string RegistryKey = "zandor.host.environment";

    private readonly LuaManager _owner;
    private bool _disposed;
    private readonly LuaPbModule _pb;

    // The state keeps raw pointers to these delegates: they must live as long as it does.
    private readonly KeraLua.LuaFunction _hostLoad;
    private readonly int _tracebackRef;
    private readonly int _setEnvRef;
    private readonly int _controlRef;
    private readonly ScriptState _binding;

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

        _binding = new ScriptState(owner, Lua, owner.Registry);
        var globals = new StringBuilder();
        foreach (var type in owner.Registry.Types.Where(t => t.IsGlobal))
        {
            globals.Append(type.Name).Append(' ');
        }

        if (state.LoadString(LuaEnvironmentScript.Setup, "host-setup") != LuaStatus.OK)
        {
            throw new InvalidOperationException($"The Lua environment did not start: {state.ToString(-1, false)}");
        }

        state.PushCFunction(_hostLoad);
        _pb.PushRawTable(state);
        state.PushString(globals.ToString());
        if (state.PCall(3, 2, 0) != LuaStatus.OK)
        {
            var message = state.ToString(-1, false);
            state.Pop(1);
            throw new InvalidOperationException($"The Lua environment did not start: {message}");
        }

        _controlRef = state.Ref(LuaRegistry.Index);
        _setEnvRef = state.Ref(LuaRegistry.Index);
    }

    public NLuaState Lua { get; }

    public LuaManager Owner => _owner;

    /// <summary>The state is closed: nothing may be pushed, called or released in it any more.</summary>
    public bool IsClosed => _disposed;

    /// <summary>The environment a table or function of the host's belongs to; null for a closed one.</summary>
    public static LuaEnvironment? Of(LuaBase value)
    {
        if (InterpreterOf(value) is not { State: { } state } lua)
        {
            return null;
        }

        state.PushString(RegistryKey);
        state.RawGet(LuaRegistry.Index);
        return lua.Pop() as LuaEnvironment is { _disposed: false } env ? env : null;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_lua")]
    private static extern ref NLuaState? InterpreterField(LuaBase value);

    /// <summary>The interpreter a table or function of the host's belongs to.</summary>
    internal static NLuaState? InterpreterOf(LuaBase value) => InterpreterField(value);

    /// <summary>Sets a field of a table of this environment to a host value, as scripts will see it (a handle for a host object).</summary>
    public void SetField(LuaTable table, string key, object? value)
    {
        var state = Lua.State;
        _binding.Push(state, table);
        _binding.Push(state, value);
        state.SetField(-2, key);
        state.Pop(1);
    }

    /// <summary>Sets a table's "GetControl" to a function that asks <paramref name="behaviour"/>, ignoring its first argument.</summary>
    public void SetControlFunction(LuaTable table, LuaBehaviour behaviour)
    {
        var state = Lua.State;
        _binding.Push(state, table);
        state.RawGetInteger(LuaRegistry.Index, _controlRef);
        _binding.Push(state, behaviour);
        state.Call(1, 1);
        state.SetField(-2, "GetControl");
        state.Pop(1);
    }

    /// <summary>The host value of a Lua value the host read through NLua: the object of a handle, else the value itself.</summary>
    public object? ToHost(object? value)
    {
        if (value is not LuaUserData data)
        {
            return value;
        }

        var state = Lua.State;
        Lua.Push(data);
        var target = _binding.TargetOf(state, -1);
        state.Pop(1);
        return target;
    }

    /// <summary>Runs a text chunk, in <paramref name="env"/> when given; a syntax or run-time error throws with the traceback.</summary>
    public object?[] Run(byte[] bytes, string chunkName, LuaTable? env)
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
            _binding.Push(state, env);
            if (state.PCall(2, 0, top + 1) != LuaStatus.OK)
            {
                throw Failure(top, chunkName);
            }
        }

        if (state.PCall(0, MultipleResults, top + 1) != LuaStatus.OK)
        {
            throw Failure(top, chunkName);
        }

        var results = new object?[state.GetTop() - top - 1];
        for (var i = 0; i < results.Length; i++)
        {
            results[i] = _binding.ToHost(state, top + 2 + i);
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
        _binding.Push(Lua.State, value);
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
        _binding.Push(state, function);
        foreach (var arg in args)
        {
            _binding.Push(state, arg);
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
        _binding.Dispose();
    }

    private LuaScriptException Failure(int top, string chunkName)
    {
        var message = Lua.State.ToString(-1, false) ?? "unknown Lua error";
        Lua.State.SetTop(top);
        return new LuaScriptException(message, chunkName);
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
