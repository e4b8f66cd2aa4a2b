using Zandor.Engine;
using Zandor.Game.Script;

namespace Zandor.Game.UI.Lobby;

/// <summary>
/// The root of "CommonScene": an empty host scene whose content the scripts build. On waking it binds the scene
/// module's table to the root's Lua behaviour (starting the scripts first when nothing has yet), so the module's
/// Start builds the lobby from bundle templates under <see cref="layer"/>.
/// </summary>
public sealed class LobbyScene : Component
{
    public const string SceneModule = "common_scene";

    /// <summary>Where the script puts its views (the canvas).</summary>
    public Node? layer;

    public string module = SceneModule;

    protected override void Awake()
    {
        var behaviour = GetComponent<LuaBehaviour>() ?? Node.AddComponent<LuaBehaviour>();
        var lua = LuaManager.Instance;
        if (lua.GlobalLuaEnv == null)
        {
            lua.Init();
        }

        behaviour.LoadLuaFile(module);
        if (behaviour.luaObj is { } table)
        {
            table["layer"] = layer ?? Node;
        }
    }
}
