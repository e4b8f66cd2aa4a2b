using KivoFramework;
using NLua;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Framework.Android;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

/// <summary>
/// The host-platform pieces the scripts start: the line to the activity (toasts, the back key), the comeback advert
/// and the loading bar. Nothing in the host creates these; the scripts decide when.
/// </summary>
[FixedName("scripts")]
public static class ScriptPlatform
{
    /// <summary>Name of the node the host sends its key-down messages to.</summary>
    public const string SdkNodeName = "AndroidSDKCall";

    /// <summary>Sets the loading bar (0..1) when the loading screen is up.</summary>
    public static void Progress(float value) => AsyncLoad.Instance?.ValueChange(value);

    /// <summary>
    /// Places the activity's line on a node that survives scene changes (once) and hands the host its name; the host's
    /// back key then calls <paramref name="onKeyDown"/>(<paramref name="self"/>, key code).
    /// </summary>
    public static AndroidSDKCall? StartSdkCall(LuaTable? self, LuaFunction? onKeyDown)
    {
        if (Singletons.World is not { } world)
        {
            GameLog.LogError("no world is bound, so the activity cannot be reached", nameof(ScriptPlatform));
            return null;
        }

        if (!JavaBridge.Instance.HasClass(AndroidSDKCall.javaClassStr))
        {
            // A run with no host platform behind it (tests, the level lab): nothing to talk to, and nothing wrong.
            GameLog.Log("no host platform: the activity's line is not started", nameof(ScriptPlatform), GameLog.userName);
            return null;
        }

        var call = world.Find(SdkNodeName)?.GetComponent<AndroidSDKCall>();
        if (call == null)
        {
            var node = new Node(SdkNodeName);
            world.Scenes.Persistent.Add(node);
            call = node.AddComponent<AndroidSDKCall>();
        }

        call.Init();
        call.SetSelf(self);
        if (onKeyDown != null)
        {
            var callback = new LuaCallback(self, onKeyDown);
            call.OnKeyDownDelegate = (_, code) => callback.Invoke(code);
        }

        return call;
    }

    /// <summary>Starts the comeback interstitial on returns to the foreground.</summary>
    public static void StartComebackAdvert()
    {
        if (Singletons.World == null)
        {
            GameLog.LogError("no world is bound, so the comeback advert cannot start", nameof(ScriptPlatform));
            return;
        }

        if (ScriptGameSide.Current is not { } game)
        {
            GameLog.LogError("no game is loaded, so there is no comeback advert to start", nameof(ScriptPlatform));
            return;
        }

        game.StartComebackAdvert();
    }

    /// <summary>Seconds of real time since start-up (the scripts' clock for key presses).</summary>
    public static double Now() => Singletons.World?.Time.RealtimeSinceStartup ?? 0;

    /// <summary>Ends the game, as leaving the app does on the phone.</summary>
    public static void Quit() => Singletons.World?.App.Quit();

    /// <summary>A short notice at the bottom of the screen.</summary>
    public static void Toast(string text) => Singletons.World?.Find(SdkNodeName)?.GetComponent<AndroidSDKCall>()?.AndroidTips(text);
}
