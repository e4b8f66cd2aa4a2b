using NLua;
using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

/// <summary>The handler table of the running game's Lua environment (<see cref="LuaManager.Bridge"/>).</summary>
[FixedName("scripts")]
public static class HostLuaBridge
{
    public static IReadOnlyDictionary<string, HostLuaBridgeData> Handlers => LuaManager.Instance.Bridge.Handlers;

    public static void AddHandler(string key, LuaFunction func, LuaTable? self) => LuaManager.Instance.Bridge.AddHandler(key, func, self);

    public static void AddHandler(HostLuaBridgeType key, LuaFunction func, LuaTable? self) => LuaManager.Instance.Bridge.AddHandler(key, func, self);

    public static void Handler(string key, object? record) => LuaManager.Instance.Bridge.Handler(key, record);

    public static void Handler(HostLuaBridgeType key, object? record) => LuaManager.Instance.Bridge.Handler(key, record);

    public static bool HasKey(string key) => LuaManager.Instance.Bridge.HasKey(key);

    public static bool HasKey(HostLuaBridgeType key) => LuaManager.Instance.Bridge.HasKey(key);

    public static void Clear() => LuaManager.Instance.Bridge.Clear();
}
