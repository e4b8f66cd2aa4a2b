using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Framework.Android;

namespace Zandor.Game.Progression;

/// <summary>
/// A level left by closing the window or killing the process costs the life the exit popup would have cost: a mark is
/// stored when a level starts (the puzzle scene's start) and cleared with the win's record (<see cref="WinRecord"/>) or
/// with the life a loss or the exit popup takes (<see cref="LivesSystem.RemoveLife"/>); a mark still there at the next
/// start takes that life.
/// </summary>
public static class LevelInProgress
{
    /// <summary>The map number of the level being played; missing when none is.</summary>
    public const string Key = "level_in_progress";

    /// <summary>What the player is told when a level left mid-play cost a life.</summary>
    public const string ChargedNotice = "上次中途退出，扣除 1 点体力";

    public static void Begin(World world, int mapNumber)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Settings.SetInt(Key, Math.Max(mapNumber, 1));
    }

    /// <summary>The level ended the ordinary way (won, lost, or left through the exit popup, which pays on its own).</summary>
    public static void End(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Settings.DeleteKey(Key);
    }

    /// <summary>At start: when the last run left a level without ending it, takes one life for it. True when one was taken.</summary>
    public static bool ChargeAbandoned(World world, LivesSystem? lives)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Settings;
        if (!settings.HasKey(Key))
        {
            return false;
        }

        var level = settings.GetInt(Key);
        settings.DeleteKey(Key);
        if (lives != null)
        {
            lives.RemoveLife();
        }
        else
        {
            settings.SetInt(ProgressKeys.NumLives, Math.Max(settings.GetInt(ProgressKeys.NumLives) - 1, 0));
        }

        world.Log.Log($"Level {level.ToString(CultureInfo.InvariantCulture)} was left without ending it (window closed or process ended); it cost a life.");
        return true;
    }

    /// <summary>Tells the player, as the host's short notice, that the level left last time cost a life (nothing without a host).</summary>
    public static void TellCharged()
    {
        var bridge = JavaBridge.Instance;
        if (bridge.HasClass(AndroidSDKCall.javaClassStr)
            && bridge.GetStatic(AndroidSDKCall.javaClassStr, AndroidSDKCall.javaActiveStr) is JavaObject activity)
        {
            bridge.Call(activity, "ShowToast", ChargedNotice);
        }
    }
}
