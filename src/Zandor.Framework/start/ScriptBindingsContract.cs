using Zandor.Engine.Core;
using Zandor.Framework.Android;
using Zandor.Framework.Boot;
using Zandor.Framework.Net;
using Zandor.Framework.Script;
using Zandor.Framework.Update;

namespace Zandor.Framework.Start;

/// <summary>The start-up, update, network and platform types a script package is promised, each with the members it calls.</summary>
internal static class ScriptBindingsContract
{
    public static void Declare(ScriptRegistry r)
    {
        r.Type<WebAppConfigUpdateAnnouncement>("WebAppConfigUpdateAnnouncement", global: false)
            .Prop("OpenUpdateAnnouncement", a => a.Return(a.Self<WebAppConfigUpdateAnnouncement>().OpenUpdateAnnouncement))
            .Prop("Title", a => a.Return(a.Self<WebAppConfigUpdateAnnouncement>().Title))
            .Prop("Content", a => a.Return(a.Self<WebAppConfigUpdateAnnouncement>().Content))
            .Prop("Time", a => a.Return(a.Self<WebAppConfigUpdateAnnouncement>().Time));

        DeclareResources(r.Static("ResourceManager"));
        DeclareConstant(r.Static("Constant"));
        DeclareCommonUtils(r);

        r.Type<AssetBundleUpdateManager>("AssetBundleUpdateManager")
            .Get("Instance", a => a.Return(AssetBundleUpdateManager.Instance))
            .Prop("AssetBundleLocalVersion", a => a.Return(a.Self<AssetBundleUpdateManager>().AssetBundleLocalVersion))
            .Prop("Busy", a => a.Return(a.Self<AssetBundleUpdateManager>().Busy))
            .Method("Init", 2, a =>
            {
                a.Self<AssetBundleUpdateManager>().Init(a.OptTable(0), a.OptFunction(1));
                return 0;
            })
            .Method("CheckNeedUpdate", 0, a => a.Return(a.Self<AssetBundleUpdateManager>().CheckNeedUpdate()))
            .Method("CheckUpdate", 0, a =>
            {
                a.Self<AssetBundleUpdateManager>().CheckUpdate();
                return 0;
            });

        r.Enum<LoadingType>("LoadingType");
        r.Type<AsyncLoad>("AsyncLoad", "Component")
            .Get("Instance", a => a.Return(AsyncLoad.Instance))
            .Get("Created", a => a.Return(AsyncLoad.Created))
            .Prop("loadState", a => a.Return(a.Self<AsyncLoad>().loadState), a =>
            {
                a.Self<AsyncLoad>().loadState = a.Bool(0);
                return 0;
            })
            .Prop("loadStart", a => a.Return(a.Self<AsyncLoad>().loadStart))
            .Prop("press", a => a.Return((double)a.Self<AsyncLoad>().press))
            .Prop("hideOnScene", a => a.Return(a.Self<AsyncLoad>().hideOnScene), a =>
            {
                a.Self<AsyncLoad>().hideOnScene = a.String(0);
                return 0;
            })
            .Method("Show", 2, a =>
            {
                a.Self<AsyncLoad>().Show(a.Enum<LoadingType>(0), a.Int(1));
                return 0;
            })
            .Method("AsyncLoadStart", 2, a =>
            {
                a.Self<AsyncLoad>().AsyncLoadStart(a.Enum<LoadingType>(0), a.Int(1));
                return 0;
            })
            .Method("Hide", 0, a =>
            {
                a.Self<AsyncLoad>().Hide();
                return 0;
            })
            .Method("ValueChange", 0, 1, a =>
            {
                if (a.Count == 0)
                {
                    a.Self<AsyncLoad>().ValueChange();
                }
                else
                {
                    a.Self<AsyncLoad>().ValueChange(a.Float(0));
                }

                return 0;
            });

        r.Type<UpdateManager>("UpdateManager", "Component")
            .Get("Instance", a => a.Return(UpdateManager.Instance))
            .Method("SetApplicationPause", 1, 2, a =>
            {
                var callback = Callback(a);
                a.Self<UpdateManager>().SetApplicationPause(paused => callback.Invoke(paused));
                return 0;
            })
            .Method("SetApplicationFocus", 1, 2, a =>
            {
                var callback = Callback(a);
                a.Self<UpdateManager>().SetApplicationFocus(focused => callback.Invoke(focused));
                return 0;
            })
            .Method("SetApplicationQuit", 1, 2, a =>
            {
                var callback = Callback(a);
                a.Self<UpdateManager>().SetApplicationQuit(() => callback.InvokeBare());
                return 0;
            })
            .Method("IEnumeratorHandler", 1, a =>
            {
                a.Self<UpdateManager>().IEnumeratorHandler(a.Object<System.Collections.IEnumerator>(0));
                return 0;
            })
            .Method("ClearHandler", 0, a =>
            {
                a.Self<UpdateManager>().ClearHandler();
                return 0;
            });

        r.Static("NetworkManager")
            .Fn("InitErrorHandler", 1, a =>
            {
                var handler = a.OptFunction(0);
                var callback = handler == null ? null : LuaCallback.WithoutTable(handler);
                NetworkManager.InitErrorHandler(callback == null ? null : () => callback.InvokeBare());
                return 0;
            })
            .Fn("HasBufferedMessage", 0, a => a.Return(NetworkManager.HasBufferedMessage()));

        r.Type<Net.ErrorReport>("ErrorReport")
            .Fn("GetInstance", 0, a => a.Return(Net.ErrorReport.GetInstance()))
            .Method("SetLuaInfo", 1, a =>
            {
                a.Self<Net.ErrorReport>().SetLuaInfo(a.String(0));
                return 0;
            })
            .Method("AddError", 2, a =>
            {
                a.Self<Net.ErrorReport>().AddError(a.String(0), a.String(1));
                return 0;
            });

        r.Type<AndroidSDKCall>("AndroidSDKCall", "Component")
            .Get("javaClassStr", a => a.Return(AndroidSDKCall.javaClassStr))
            .Method("AndroidTips", 1, a =>
            {
                a.Self<AndroidSDKCall>().AndroidTips(a.String(0));
                return 0;
            })
            .Method("SetSelf", 1, a =>
            {
                a.Self<AndroidSDKCall>().SetSelf(a.OptTable(0));
                return 0;
            });

        r.Type<AppConfigManager>("AppConfigManager")
            .Get("Instance", a => a.Return(AppConfigManager.Instance))
            .Fn("JudgeUdid", 0, a => a.Return(AppConfigManager.JudgeUdid()))
            .Prop("LocalAppVersion", a => a.Return((long)a.Self<AppConfigManager>().LocalAppVersion))
            .Prop("webAppVersion", a => a.Return((long)a.Self<AppConfigManager>().webAppVersion))
            .Prop("LastFailure", a => a.Return(a.Self<AppConfigManager>().LastFailure))
            .Prop("UpdateAnnouncement", a => a.Return(a.Self<AppConfigManager>().WebAppConfig?.UpdateAnnouncement));
    }

    private static object? EditorSource(ScriptArgs a, int texts)
    {
        for (var i = 0; i < Math.Min(texts, a.Count); i++)
        {
            _ = a.OptString(i);
        }

        return null;
    }

    // Manager:SetX(fn) or Manager:SetX(table, fn).
    private static LuaCallback Callback(ScriptArgs a) =>
        a.Count == 1 ? LuaCallback.WithoutTable(a.Function(0)) : new LuaCallback(a.OptTable(0), a.Function(1));

    private static void DeclareCommonUtils(ScriptRegistry r)
    {
        r.Enum<SettingsKeyType>("SettingsKeyType");
        // The file and folder helpers of the class stay with the host: a script writes no file of the machine.
        r.Static("CommonUtils")
            .Fn("GetStreamingAssetsPath", 0, a => a.Return(CommonUtils.GetStreamingAssetsPath()))
            .Fn("GetPersistentDataPath", 0, a => a.Return(CommonUtils.GetPersistentDataPath()))
            .Fn("CurrentTimeMillis", 0, a => a.Return(CommonUtils.CurrentTimeMillis()))
            .Fn("VersionTOInt", 1, a => a.Return((long)CommonUtils.VersionTOInt(a.OptString(0))))
            .Fn("GetSettingsString", 1, a => a.Return(CommonUtils.GetSettingsString(a.Enum<SettingsKeyType>(0))))
            .Fn("SetSettingsString", 2, a =>
            {
                CommonUtils.SetSettingsString(a.Enum<SettingsKeyType>(0), a.OptString(1));
                return 0;
            })
            .Fn("GetSettingsInt", 1, a => a.Return((long)CommonUtils.GetSettingsInt(a.Enum<SettingsKeyType>(0))))
            .Fn("SetSettingsInt", 2, a =>
            {
                CommonUtils.SetSettingsInt(a.Enum<SettingsKeyType>(0), a.Int(1));
                return 0;
            })
            .Fn("HasSettings", 1, a => a.Return(CommonUtils.HasSettings(a.Enum<SettingsKeyType>(0))))
            .Fn("GetInt", 1, 2, a =>
            {
                var fallback = a.Has(1) ? a.Int(1) : 0;
                return a.Return((long)(World.Current?.Settings.GetInt(a.String(0), fallback) ?? fallback));
            })
            .Fn("GetString", 1, 2, a => a.Return(World.Current?.Settings.GetString(a.String(0), a.OptString(1) ?? "") ?? a.OptString(1) ?? ""))
            .Fn("HasKey", 1, a => a.Return(World.Current?.Settings.HasKey(a.String(0)) ?? false))
            .Fn("JudgeForcedUpdate", 0, a => a.Return(CommonUtils.JudgeForcedUpdate()))
            .Fn("isIOSNotch", 0, a => a.Return(CommonUtils.isIOSNotch()))
            .Fn("CommonRestart", 0, _ =>
            {
                CommonUtils.CommonRestart();
                return 0;
            });
    }

    private static void DeclareConstant(ScriptType t) => t
        .Get("AppVersion", a => a.Return(Constant.AppVersion))
        .Get("AssetBundleVersion", a => a.Return(Constant.AssetBundleVersion))
        .Get("LuaVersion", a => a.Return((long)Constant.LuaVersion))
        .Get("WebLuaVersion", a => a.Return((long)Constant.WebLuaVersion))
        .Get("IsRelease", a => a.Return(Constant.IsRelease))
        .Get("IsArraignment", a => a.Return(Constant.IsArraignment))
        .Get("GameIsDebug", a => a.Return(Constant.GameIsDebug))
        .Get("EnterCommon", a => a.Return(Constant.EnterCommon))
        .Get("Platform", a => a.Return(Constant.Platform))
        .Get("luaNeedUpdate", a => a.Return(Constant.luaNeedUpdate))
        .Get("assetNeedUpdate", a => a.Return(Constant.assetNeedUpdate))
        .Get("User_Velmor", a => a.Return(Constant.User_Velmor))
        .Fn("AddGameParameters", 2, a =>
        {
            Constant.AddGameParameters(a.String(0), a.Int(1));
            return 0;
        })
        .Fn("GetGameParameter", 1, a => a.Return(Constant.GameParameters.TryGetValue(a.String(0), out var value) ? (object)(long)value : null));

    private static void DeclareResources(ScriptType t) => t
        .Get("CheckError", a => a.Return(ResourceManager.CheckError))
        .Get("assetCount", a => a.Return((long)ResourceManager.assetCount))
        .Fn("Has", 1, a => a.Return(ResourceManager.Has(a.String(0))))
        .Fn("IsExist", 1, a => a.Return(ResourceManager.IsExist(a.String(0))))
        .Fn("AddCommonBundleName", 1, a =>
        {
            ResourceManager.AddCommonBundleName(a.String(0));
            return 0;
        })
        .Fn("AsyncAddResourceAssetBundleName", 1, 3, a =>
        {
            ResourceManager.AsyncAddResourceAssetBundleName(a.String(0), a.OptString(1), a.OptString(2));
            return 0;
        })
        .Fn("StartAsyncLoad", 1, 2, a =>
        {
            var step = a.OptFunction(0) is { } s ? LuaCallback.WithoutTable(s) : null;
            var end = a.OptFunction(1) is { } e ? LuaCallback.WithoutTable(e) : null;
            ResourceManager.StartAsyncLoad(step == null ? null : step.InvokeBare, end == null ? null : end.InvokeBare);
            return 0;
        })
        .Fn("LoadLuaView", 2, 4, a =>
        {
            if (a.Count == 2)
            {
                return a.Return(ResourceManager.LoadLuaView(a.Object<Node>(0), a.String(1)));
            }

            ResourceManager.LoadLuaView(a.Object<Node>(0), a.String(1), a.OptTable(2), a.Function(3));
            return 0;
        })
        .Fn("Load", 1, a => a.Return(ResourceManager.Load(a.String(0))))
        .Fn("LoadSprite", 2, 3, a => a.Return(ResourceManager.LoadSprite(a.String(0), a.String(1), a.Has(2) && a.Bool(2))))
        .Fn("LoadTexture2D", 2, 3, a => a.Return(ResourceManager.LoadTexture2D(a.String(0), a.String(1), a.Has(2) && a.Bool(2))))
        .Fn("LoadTextSprite", 2, a => a.Return(ResourceManager.LoadTextSprite(a.String(0), a.String(1))))
        .Fn("LoadAudioClip", 2, a => a.Return(ResourceManager.LoadAudioClip(a.String(0), a.String(1))))
        .Fn("LoadAnimationClip", 2, a => a.Return(ResourceManager.LoadAnimationClip(a.String(0), a.String(1))))
        // The editor's project sources are not part of a player's build: these read as nothing there.
        .Fn("GetSprite", 1, a => a.Return(EditorSource(a, 1)))
        .Fn("GetSpriteSource", 1, a => a.Return(EditorSource(a, 1)))
        .Fn("GetAssetSource", 1, 2, a => a.Return(EditorSource(a, 2)))
        .Fn("LoadFont", 2, 3, a => a.Return(ResourceManager.LoadFont(a.String(0), a.String(1), a.OptString(2))))
        .Fn("LoadNodeResource", 3, a => a.Return(ResourceManager.LoadNodeResource(a.String(0), a.String(1), a.Bool(2))))
        .Fn("UnLoadAsset", 1, a =>
        {
            ResourceManager.UnLoadAsset(a.String(0));
            return 0;
        })
        .Fn("UnloadUnusedAssets", 0, _ =>
        {
            ResourceManager.UnloadUnusedAssets();
            return 0;
        });
}
