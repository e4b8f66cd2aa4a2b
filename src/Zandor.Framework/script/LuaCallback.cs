using System.Collections;
using NLua;
using Zandor.Engine.UI.Events;
using Zandor.Framework.Boot;

namespace Zandor.Framework.Script;

/// <summary>
/// A host callback that calls function(table, value[, extra]) in Lua, discarding the results. A Lua error is
/// logged with its traceback and the caller goes on.
/// </summary>
public sealed class LuaCallback
{
    private readonly LuaTable? _self;
    private readonly LuaFunction _function;
    private readonly object? _extra;
    private readonly bool _withTable = true;

    public LuaCallback(LuaTable? self, LuaFunction function, object? extra = null)
    {
        ArgumentNullException.ThrowIfNull(function);
        _self = self;
        _function = function;
        _extra = extra;
    }

    /// <summary>A callback registered without a table: it is called as function(value), or function() when there is none.</summary>
    public static LuaCallback WithoutTable(LuaFunction function) => new(null, function, withTable: false);

    private LuaCallback(LuaTable? self, LuaFunction function, bool withTable)
        : this(self, function)
    {
        _withTable = withTable;
    }

    public void Invoke(object? value)
    {
        if (LuaEnvironment.Of(_function) is not { } env)
        {
            GameLog.LogError("a callback fired after its Lua environment was closed; it does nothing", nameof(LuaCallback));
            return;
        }

        _ = !_withTable ? env.CallLogged(_function, "callback", value)
            : _extra == null ? env.CallLogged(_function, "callback", _self, value)
            : env.CallLogged(_function, "callback", _self, value, _extra);
    }

    /// <summary>Calls function(table), or function() when no table was given: the callbacks that pass no value.</summary>
    public void InvokeBare()
    {
        if (LuaEnvironment.Of(_function) is not { } env)
        {
            GameLog.LogError("a callback fired after its Lua environment was closed; it does nothing", nameof(LuaCallback));
            return;
        }

        _ = _self == null || !_withTable ? env.CallLogged(_function, "callback") : env.CallLogged(_function, "callback", _self);
    }

    public Action<PointerEventData> Pointer() => e => Invoke(e);

    public Action<IEnumerator> Routine() => r => Invoke(r);

    public Action<float> Float() => v => Invoke(v);

    public Action<int> Int() => v => Invoke(v);

    public Action<bool> Boolean() => v => Invoke(v);

    public Action<string> String() => v => Invoke(v);
}
