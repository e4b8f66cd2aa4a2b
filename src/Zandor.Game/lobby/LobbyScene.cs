using Zandor.Engine.Core;
using Zandor.Framework.Boot;
using Zandor.Game.Progression;
using Zandor.Framework.Script;
using Zandor.Framework.Start;
using Zandor.Framework.Update;

namespace Zandor.Game.Lobby;

/// <summary>
/// The root of "CommonScene": an empty host scene whose content the scripts build. On waking it binds the scene
/// module's table to the root's Lua behaviour, so the module's Start builds the lobby from bundle templates under
/// <see cref="layer"/>. When the scene is the first to need scripts (opened straight from the command line, say),
/// it installs the packaged scripts first and binds once they run.
/// </summary>
public sealed class LobbyScene : Component
{
    public const string SceneModule = "common_scene";

    /// <summary>Where the script puts its views (the canvas).</summary>
    public Node? layer;

    public string module = SceneModule;

    protected override void Awake()
    {
        (GetComponent<LobbyFocus>() ?? Node.AddComponent<LobbyFocus>()).layer = layer ?? Node;
        var lua = LuaManager.Instance;
        if (lua.GlobalLuaEnv != null)
        {
            Bind();
            return;
        }

        var update = LuaUpdateManager.Instance;
        update.OnScriptsReady = () =>
        {
            // The entry script opens the home screen as start-up does; the lobby, opened first, comes back after it.
            ScriptStart.UseInstalledRoots(lua);
            lua.Init();
            World.Scenes.LoadScene(GameConfigManager.CommonSceneName);
        };
        // Without a start-up before it, the scene reads the configurations first, as start-up would.
        if (Constant.LocalAppConfigJson.Length == 0)
        {
            AppConfigManager.Instance.ConfigLoadHandler = update.Init;
            AppConfigManager.Instance.InitConfig();
        }
        else
        {
            update.Init();
        }
    }

    private void Bind()
    {
        var behaviour = GetComponent<LuaBehaviour>() ?? Node.AddComponent<LuaBehaviour>();
        behaviour.LoadLuaFile(module);
        if (behaviour.luaObj is { } table)
        {
            LuaManager.SetField(table, "layer", layer ?? Node);
        }
    }
}
