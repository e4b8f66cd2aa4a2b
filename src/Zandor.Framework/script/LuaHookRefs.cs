using NLua;

namespace Zandor.Framework.Script;

/// <summary>
/// Registry references of a behaviour's table and hook functions, so a frame call is a push of two references and
/// one protected call, with no host allocation.
/// </summary>
internal sealed class LuaHookRefs
{
    private readonly int[] _hooks = new int[5];
    private LuaEnvironment? _env;
    private int _self;

    /// <summary>Holds the functions found in the table (absent ones hold nothing).</summary>
    public void Bind(LuaTable table, params LuaFunction?[] hooks)
    {
        var env = LuaEnvironment.Of(table)
            ?? throw new InvalidOperationException("The Lua environment of this table is closed.");
        ReleaseHooks();
        if (_env != env)
        {
            ReleaseSelf();
            _env = env;
        }

        if (_self == 0)
        {
            _self = env.Hold(table);
        }

        for (var i = 0; i < _hooks.Length; i++)
        {
            _hooks[i] = hooks[i] is { } f ? env.Hold(f) : 0;
        }
    }

    /// <summary>A new table (or none) is bound: the hooks found earlier stay and get it as their argument.</summary>
    public void SetSelf(LuaTable? table)
    {
        ReleaseSelf();
        if (table != null && _env != null)
        {
            _self = _env.Hold(table);
        }
    }

    public void Call(LuaHook hook, LuaBehaviour owner)
    {
        var function = _hooks[(int)hook];
        if (function != 0 && _env != null)
        {
            if (_env.IsClosed)
            {
                // The manager was disposed under a live behaviour: say so once, then stop calling.
                _env.Owner.LogScriptError($"LuaBehaviour on '{owner.Name}' ({owner.luaFile})", new ObjectDisposedException("Lua environment"));
                Array.Clear(_hooks);
                _self = 0;
                _env = null;
                return;
            }

            _env.CallWithSelf(function, _self, owner, hook);
        }
    }

    /// <summary>After "OnDestroy": "OnDestroy", "Start" and "Update" and the table are let go.</summary>
    public void DropAfterDestroy()
    {
        Release(LuaHook.OnDestroy);
        Release(LuaHook.Start);
        Release(LuaHook.Update);
        ReleaseSelf();
    }

    private void Release(LuaHook hook)
    {
        _env?.Release(_hooks[(int)hook]);
        _hooks[(int)hook] = 0;
    }

    private void ReleaseHooks()
    {
        for (var i = 0; i < _hooks.Length; i++)
        {
            _env?.Release(_hooks[i]);
            _hooks[i] = 0;
        }
    }

    private void ReleaseSelf()
    {
        _env?.Release(_self);
        _self = 0;
    }
}
