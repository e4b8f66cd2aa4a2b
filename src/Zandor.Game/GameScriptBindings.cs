/*
 * Describes to the script registry how scripts reach the scene names, the configuration manager,
 * the scene transition, the native advert and the advert settings. GameSides passes Declare to
 * ScriptRegistry.Register from its module initializer. Declare itself calls none of the game's
 * members: the work sits in lambdas, each of which reads its arguments from a, calls one host
 * member and ends in a.Return, or in 0 when it has no value to give. Prop and Method lambdas act
 * on the instance in a.Self, while Get and Fn lambdas use statics.
 */
using OrvaneGames.ad;
using OrvaneGames.Config;
using Zandor.Framework.Script;
using Zandor.Game.Progression;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game;

/// <summary>The game's own types scripts name: scene names and changes, the game configuration, the native advert, the advert settings.</summary>
internal static class GameScriptBindings
{
    public static void Declare(ScriptRegistry r)
    {
        r.Static("SceneNames")
            .Get("StartScene", a => a.Return(SceneNames.StartScene))
            .Get("HomeScene", a => a.Return(SceneNames.HomeScene))
            .Get("LevelScene", a => a.Return(SceneNames.LevelScene))
            .Get("GameScene", a => a.Return(SceneNames.GameScene))
            .Fn("TemplatePath", 1, a => a.Return(SceneNames.TemplatePath(a.String(0))));

        // No constructor is declared, so scripts obtain the manager through Instance. The lambda
        // reads that static when it runs, not at declaration, and the value may be null:
        // GameScriptSide.InitGameConfig allows for that as well.
        r.Type<GameConfigManager>("GameConfigManager", "Component")
            .Get("Instance", a => a.Return(GameConfigManager.Instance))
            .Get("CommonSceneName", a => a.Return(GameConfigManager.CommonSceneName))
            .Prop("gameConfigManagerLoadDone", a => a.Return(a.Self<GameConfigManager>().gameConfigManagerLoadDone))
            .Method("Init", 0, a =>
            {
                a.Self<GameConfigManager>().Init();
                return 0;
            })
            .Method("LoadingHandler", 1, a =>
            {
                a.Self<GameConfigManager>().LoadingHandler(a.Bool(0));
                return 0;
            });

        r.Type<Transition>("Transition", "Component")
            .Get("Instance", a => a.Return(Transition.Instance))
            .Fn("OpenScene", 3, a =>
            {
                // The colour is a struct and is read with a.Value, unlike the class instances that
                // other handlers read with a.Object.
                Transition.OpenScene(a.String(0), a.Float(1), a.Value<Zandor.Engine.Primitives.Color>(2));
                return 0;
            })
            .Prop("IsLoading", a => a.Return(a.Self<Transition>().IsLoading))
            .Prop("isSuccessShow", a => a.Return(a.Self<Transition>().isSuccessShow))
            .Method("SetSuccessShow", 0, a =>
            {
                a.Self<Transition>().SetSuccessShow();
                return 0;
            })
            .Method("GetSuccess", 0, a => a.Return(a.Self<Transition>().GetSuccess()))
            .Method("ShowLoading", 1, a =>
            {
                a.Self<Transition>().ShowLoading(a.Bool(0));
                return 0;
            });

        r.Type<TopOnNativePlugin>("TopOnNativePlugin")
            .Fn("GetInstance", 0, a => a.Return(TopOnNativePlugin.GetInstance()))
            .Prop("isADReady", a => a.Return(a.Self<TopOnNativePlugin>().isADReady))
            .Prop("isInit", a => a.Return(a.Self<TopOnNativePlugin>().isInit))
            .Method("LoadNative", 1, a =>
            {
                a.Self<TopOnNativePlugin>().LoadNative(a.String(0));
                return 0;
            })
            .Method("ShowNativeBySize", 6, a =>
            {
                // The declared count of 6 covers positions 0 to 5 read here, five integers and
                // then a string. Change the count and the positions together.
                a.Self<TopOnNativePlugin>().ShowNativeBySize(a.Int(0), a.Int(1), a.Int(2), a.Int(3), a.Int(4), a.String(5));
                return 0;
            });

        DeclareAdConfig(r);
    }

    // The advert settings a script fills into the list GetAdConfigList hands out, for host code to read.
    private static void DeclareAdConfig(ScriptRegistry r)
    {
        // In a setter the assigned value is argument 0, since the instance comes separately from
        // a.Self. adID is read with OptString and so may be left without a value; the other text
        // settings use String, which requires one.
        r.Type<AdConfig>("AdConfig")
            .New(0, 0, a => a.Return(new AdConfig()))
            .Prop("adID", a => a.Return(a.Self<AdConfig>().adID), a => Do(() => a.Self<AdConfig>().adID = a.OptString(0)))
            .Prop("enableInterstitial", a => a.Return(a.Self<AdConfig>().enableInterstitial), a => Do(() => a.Self<AdConfig>().enableInterstitial = a.Bool(0)))
            .Prop("enableReward", a => a.Return(a.Self<AdConfig>().enableReward), a => Do(() => a.Self<AdConfig>().enableReward = a.Bool(0)))
            .Prop("enableBanner", a => a.Return(a.Self<AdConfig>().enableBanner), a => Do(() => a.Self<AdConfig>().enableBanner = a.Bool(0)))
            .Prop("appID", a => a.Return(a.Self<AdConfig>().appID), a => Do(() => a.Self<AdConfig>().appID = a.String(0)))
            .Prop("rewardID", a => a.Return(a.Self<AdConfig>().rewardID), a => Do(() => a.Self<AdConfig>().rewardID = a.String(0)))
            .Prop("interstitialID", a => a.Return(a.Self<AdConfig>().interstitialID), a => Do(() => a.Self<AdConfig>().interstitialID = a.String(0)))
            .Prop("bannerID", a => a.Return(a.Self<AdConfig>().bannerID), a => Do(() => a.Self<AdConfig>().bannerID = a.String(0)))
            .Prop("appKey", a => a.Return(a.Self<AdConfig>().appKey), a => Do(() => a.Self<AdConfig>().appKey = a.String(0)))
            .Prop("testDevices", a => a.Return(a.Self<AdConfig>().testDevices), a => Do(() => a.Self<AdConfig>().testDevices = a.String(0)))
            .Prop("extraInfo", a => a.Return(a.Self<AdConfig>().extraInfo), a => Do(() => a.Self<AdConfig>().extraInfo = a.String(0)))
            .Prop("debug", a => a.Return(a.Self<AdConfig>().debug), a => Do(() => a.Self<AdConfig>().debug = a.Bool(0)));
        // Bound to the exact type List<AdConfig>, which is what GameScriptSide.NewAdConfigList
        // creates. It has no constructor here and is not global, so scripts work on a list that
        // host code hands them, and what they add lands in that same list.
        r.Type<List<AdConfig>>("AdConfigList", global: false)
            .Prop("Count", a => a.Return((long)a.Self<List<AdConfig>>().Count))
            .Method("Add", 1, a => Do(() => a.Self<List<AdConfig>>().Add(a.Object<AdConfig>(0))))
            .Method("Get", 1, a =>
            {
                var list = a.Self<List<AdConfig>>();
                var index = a.Int(0);
                // Indexes count from 0, but the message counts arguments from 1, so a.Int(0) is
                // "argument 1". With three entries, 2 returns the last one, while 3 throws "must
                // be an index from 0 to 2, not 3".
                return index >= 0 && index < list.Count
                    ? a.Return(list[index])
                    : throw new ScriptArgumentException($"argument 1 must be an index from 0 to {list.Count - 1}, not {index}");
            })
            .Method("Clear", 0, a => Do(a.Self<List<AdConfig>>().Clear));
    }

    /// <summary>
    /// Lets a one-line lambda serve as a handler: an assignment or a void call does not give the
    /// int a handler must return, so this runs it and supplies the 0. An exception from the action
    /// passes through to the caller.
    /// </summary>
    private static int Do(Action set)
    {
        set();
        return 0;
    }
}
