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
    private readonly LuaManager? _host;
    private readonly LuaTable? _self;
    private readonly LuaFunction _function;
    private readonly object?[]? _extra;

    /// <param name="host">Where a failure is logged; the running game's Lua host when null.</param>
    public LuaCallback(LuaManager? host, LuaTable? self, LuaFunction function, object?[]? extra = null)
    {
        ArgumentNullException.ThrowIfNull(function);
        _host = host;
        _self = self;
        _function = function;
        _extra = extra;
    }

    public void Invoke(object? value)
    {
        try
        {
            _ = _extra == null ? _function.Call(_self, value) : _function.Call(_self, value, _extra);
        }
        catch (NLua.Exceptions.LuaException error)
        {
            (_host ?? LuaManager.Instance).LogScriptError("callback", error);
        }
    }

    public Action<PointerEventData> Pointer() => e => Invoke(e);

    public Action<IEnumerator> Routine() => r => Invoke(r);

    public Action<float> Float() => v => Invoke(v);

    public Action<int> Int() => v => Invoke(v);

    public Action<bool> Boolean() => v => Invoke(v);

    public Action<string> String() => v => Invoke(v);
}
