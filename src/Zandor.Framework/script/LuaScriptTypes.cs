using System.Collections.Frozen;
using Zandor.Engine.Primitives;
using Zandor.Game.Boot;
using Zandor.Game.Progression;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Script;

/// <summary>
/// The host types scripts may name, each bound as a global of that name. Everything else of the runtime stays out
/// of reach: a script gets a host object only from one of these or from a callback.
/// </summary>
public static class LuaScriptTypes
{
    public static readonly FrozenDictionary<string, Type> Default = new Dictionary<string, Type>
    {
        ["LuaDefinition"] = typeof(LuaDefinition),
        ["HostLuaBridgeType"] = typeof(HostLuaBridgeType),
        ["ExtensionsFunc"] = typeof(ExtensionsFunc),
        ["LuaBehaviour"] = typeof(LuaBehaviour),
        ["Transition"] = typeof(Transition),
        ["GameConfigManager"] = typeof(GameConfigManager),
        ["SceneNames"] = typeof(SceneNames),
        ["Constant"] = typeof(Constant),
        ["GameLog"] = typeof(GameLog),
        ["Color"] = typeof(Color),
        ["ScriptHost"] = typeof(ScriptHost),
        ["ScriptPlatform"] = typeof(ScriptPlatform),
        ["TopOnNativePlugin"] = typeof(OrvaneGames.ad.TopOnNativePlugin),
        ["ResourceManager"] = typeof(Update.ResourceManager),
        ["AssetBundleUpdateManager"] = typeof(Update.AssetBundleUpdateManager),
        ["SameItemListManager"] = typeof(UI.Lists.SameItemListManager),
        ["DiffItemSizeListManager"] = typeof(UI.Lists.DiffItemSizeListManager),
        ["ListData"] = typeof(UI.Lists.ListData),
        ["UI_Control_ScrollFlow"] = typeof(UI.Wheel.UI_Control_ScrollFlow),
        ["LobbyBridge"] = typeof(UI.Lobby.LobbyBridge),
        ["LuckySpin"] = typeof(UI.Lobby.LuckySpin),
        ["GetPhotoTools"] = typeof(UI.Widgets.GetPhotoTools),
    }.ToFrozenDictionary();
}
