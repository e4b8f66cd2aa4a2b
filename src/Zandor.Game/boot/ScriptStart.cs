using Zandor.Engine;
using Zandor.Game.Script;

namespace Zandor.Game.Boot;

/// <summary>
/// Starts the script environment on the installed scripts (the writable folder's, else the packaged ones) and runs
/// "main", which takes start-up over. A build that carries no scripts at all goes on natively, so the game still
/// starts; a "main" that fails is logged with its cause and the loading screen says that start-up failed.
/// </summary>
internal static class ScriptStart
{
    public static void Run(World world)
    {
        var lua = LuaManager.Instance;
        lua.PackagedRoot = CommonUtils.GetStreamingAssetsPath();
        lua.WritableRoot = CommonUtils.GetPersistentDataPath();
        if (!Directory.Exists(lua.WritableRoot + LuaManager.ScriptFolder) && !Directory.Exists(lua.PackagedRoot + LuaManager.ScriptFolder))
        {
            world.Log.LogWarning($"No scripts in {lua.WritableRoot} or {lua.PackagedRoot}: the game starts without them.");
            ScriptHandOver.Run(world);
            return;
        }

        try
        {
            lua.Init();
        }
        catch (Exception e)
        {
            // Whatever the scripts raise, start-up must end on a visible state instead of a crash.
            lua.LogScriptError(LuaManager.EntryModule, e);
            AsyncLoad.Instance?.Show(LoadingType.Type_Error, 0);
        }
    }
}
