using System.Collections.Frozen;
using Zandor.Engine.Primitives;
using Zandor.Framework.Boot;

namespace Zandor.Framework.Script;

/// <summary>
/// The framework's host types scripts may name, each bound as a global of that name; the game adds its own through
/// <see cref="ScriptGameSide"/>. Everything else of the runtime stays out of reach: a script gets a host object only
/// from one of these or from a callback.
/// </summary>
public static class LuaScriptTypes
{
    public static readonly FrozenDictionary<string, Type> Default = new Dictionary<string, Type>
    {
        ["LuaDefinition"] = typeof(LuaDefinition),
        ["HostLuaBridgeType"] = typeof(HostLuaBridgeType),
        ["ExtensionsFunc"] = typeof(ExtensionsFunc),
        ["LuaBehaviour"] = typeof(LuaBehaviour),
        ["Constant"] = typeof(Constant),
        ["GameLog"] = typeof(GameLog),
        ["Color"] = typeof(Color),
        ["ScriptHost"] = typeof(ScriptHost),
        ["ScriptPlatform"] = typeof(ScriptPlatform),
        ["ResourceManager"] = typeof(Update.ResourceManager),
        ["AssetBundleUpdateManager"] = typeof(Update.AssetBundleUpdateManager),
    }.ToFrozenDictionary();
}
