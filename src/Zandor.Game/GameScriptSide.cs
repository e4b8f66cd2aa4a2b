/*
 * Gives the framework the game's advert objects and start-up steps; GameSides registers one
 * instance.
 */
using OrvaneGames.ad;
using OrvaneGames.Config;
using Zandor.Framework.Android;
using Zandor.Framework.Boot;
using Zandor.Framework.Script;
using Zandor.Game.Progression;

namespace Zandor.Game;

/// <summary>The game's types and start-up steps as the scripts reach them.</summary>
public sealed class GameScriptSide : IScriptGameSide
{
    /// <summary>
    /// Must stay a List&lt;AdConfig&gt;, the type GameScriptBindings binds as "AdConfigList".
    /// </summary>
    public object NewAdConfigList() => new List<AdConfig>();

    public object NewAdListener() => new AdShowListener();

    public void InitGameConfig() => GameConfigManager.Instance?.Init();

    public void StartComebackAdvert()
    {
        // Without the host's Java class the step logs and ends, leaving ReenterAd untouched.
        if (!JavaBridge.Instance.HasClass(ReenterAd.ApplicationClass))
        {
            GameLog.Log("no host platform: no foreground returns to show the comeback advert on", nameof(ScriptPlatform), GameLog.userName);
            return;
        }

        ReenterAd.Instance?.Init();
    }
}
