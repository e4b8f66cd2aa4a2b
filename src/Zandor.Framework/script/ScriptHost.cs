using KivoFramework;
using Zandor.Engine.Primitives;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

/// <summary>The few start-up steps scripts take that no other script-visible class offers.</summary>
[FixedName("scripts")]
public static class ScriptHost
{
    /// <summary>Opens a scene through the scene-change cover, or directly when the game has none.</summary>
    public static void OpenScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (SceneCover.Current is { } cover)
        {
            cover.StartFade(sceneName, 0f, Color.Black);
        }
        else if (Singletons.World is { } world)
        {
            world.Scenes.LoadScene(sceneName);
        }
        else
        {
            GameLog.LogError($"no world is bound, so '{sceneName}' cannot open", nameof(ScriptHost));
        }
    }

    /// <summary>Starts the remote game configuration (adverts, the update check, the common scene switch).</summary>
    public static void InitGameConfig()
    {
        if (Singletons.World == null)
        {
            GameLog.LogError("no world is bound, so the game configuration cannot start", nameof(ScriptHost));
            return;
        }

        if (ScriptGameSide.Current is not { } game)
        {
            GameLog.LogError("no game is loaded, so there is no game configuration to start", nameof(ScriptHost));
            return;
        }

        game.InitGameConfig();
    }

    public static void Log(string message) => GameLog.Log(message, "Lua", GameLog.userName);

    public static void LogError(string message) => GameLog.LogError(message, "Lua", GameLog.userName);
}
