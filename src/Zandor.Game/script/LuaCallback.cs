using System.Collections;
using NLua;
using Zandor.Engine.UI;

namespace Zandor.Game.Script;

/// <summary>
/// A host callback that calls function(table, value[, extra]) in Lua, discarding the results. A Lua error is
/// logged with its traceback and the caller goes on.
/// </summary>
public sealed class LuaCallback
{
    private readonly LuaManager _host;
    private readonly LuaTable? _self;
    private readonly LuaFunction _function;
    private readonly object?[]? _extra;

    public LuaCallback(LuaManager host, LuaTable? self, LuaFunction function, object?[]? extra = null)
    {
        ArgumentNullException.ThrowIfNull(function);
        _host = host;
        _self = self;
        _function = function;
        _extra = extra;
    }

    public void Invoke(object? value)
    {
        var env = _host.EnvironmentOrNull;
        if (env == null)
        {
            _host.LogScriptError("callback", new InvalidOperationException("the Lua environment is gone"));
            return;
        }

        var where = "callback of " + (_function.ToString() ?? "a Lua function");
        _ = _extra == null
            ? env.CallLogged(_function, where, _self, value)
            : env.CallLogged(_function, where, _self, value, _extra);
    }

    public Action<PointerEventData> Pointer() => e => Invoke(e);

    public Action<IEnumerator> Routine() => r => Invoke(r);

    public Action<float> Float() => v => Invoke(v);

    public Action<int> Int() => v => Invoke(v);

    public Action<bool> Boolean() => v => Invoke(v);

    public Action<string> String() => v => Invoke(v);
}
