/*
 * Maps the global names scripts use to framework types, in one table filled by the static
 * initializer and frozen, so later reads need no lock.
 */
using System.Collections.Frozen;
using Zandor.Engine.Primitives;
using Zandor.Framework.Boot;
using Zandor.Framework.Net.Records;
using Zandor.Framework.Script;
using Zandor.Framework.Update;

namespace Zandor.Framework.Start;

/// <summary>The framework's host types scripts may name, each bound as a global of that name.</summary>
public static class FrameworkScriptTypes
{
    /// <summary>
    /// Names match by ordinal comparison: "Color" is found, "color" is not. The keys are literals,
    /// so renaming a class in C# leaves the script name unchanged, while editing a key changes the
    /// global scripts must use. A key listed twice would not throw; the later type wins.
    /// </summary>
    public static readonly FrozenDictionary<string, Type> All = new Dictionary<string, Type>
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
        ["ResourceManager"] = typeof(ResourceManager),
        ["AssetBundleUpdateManager"] = typeof(AssetBundleUpdateManager),
        ["LoginData"] = typeof(LoginData),
        ["ShopData"] = typeof(ShopData),
        ["PassData"] = typeof(PassData),
        ["PlayAD"] = typeof(PlayAD),
        ["RequestBoxData"] = typeof(RequestBoxData),
        ["EnterGameData"] = typeof(EnterGameData),
        ["BubbleData"] = typeof(BubbleData),
        ["LevelData"] = typeof(LevelData),
        ["RedEnvelopeRewardData"] = typeof(RedEnvelopeRewardData),
    }.ToFrozenDictionary(StringComparer.Ordinal);
}
