using System.Collections.Frozen;
using OrvaneGames.ad;
using OrvaneGames.Config;
using Zandor.Framework.Android;
using Zandor.Framework.Boot;
using Zandor.Framework.Script;
using Zandor.Game.Progression;
using Zandor.Game.UI.Lists;
using Zandor.Game.Lobby;
using Zandor.Game.UI.Transitions;
using Zandor.Game.UI.Wheel;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game;

/// <summary>The game's types and start-up steps as the scripts reach them.</summary>
public sealed class GameScriptSide : IScriptGameSide
{
    /// <summary>The game's types scripts may name.</summary>
    public static readonly FrozenDictionary<string, Type> Types = new Dictionary<string, Type>
    {
        ["Transition"] = typeof(Transition),
        ["GameConfigManager"] = typeof(GameConfigManager),
        ["SceneNames"] = typeof(SceneNames),
        ["TopOnNativePlugin"] = typeof(TopOnNativePlugin),
        ["SameItemListManager"] = typeof(SameItemListManager),
        ["DiffItemSizeListManager"] = typeof(DiffItemSizeListManager),
        ["ListData"] = typeof(ListData),
        ["UI_Control_ScrollFlow"] = typeof(UI_Control_ScrollFlow),
        ["LobbyBridge"] = typeof(LobbyBridge),
        ["LuckySpin"] = typeof(LuckySpin),
        ["GetPhotoTools"] = typeof(GetPhotoTools),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public object NewAdConfigList() => new List<AdConfig>();

    public object NewAdListener() => new AdShowListener();

    public void InitGameConfig() => GameConfigManager.Instance?.Init();

    public void StartComebackAdvert()
    {
        if (!JavaBridge.Instance.HasClass(ReenterAd.ApplicationClass))
        {
            GameLog.Log("no host platform: no foreground returns to show the comeback advert on", nameof(ScriptPlatform), GameLog.userName);
            return;
        }

        ReenterAd.Instance?.Init();
    }
}
