using Zandor.Framework.Boot;
using Zandor.Framework.Script;

namespace Zandor.Framework.Start;

/// <summary>
/// The end of the script update: starts the script environment on the installed scripts (the writable folder's, else
/// the packaged ones) and runs "main", which takes start-up over. A "main" that fails is logged with its cause and
/// the loading screen says that start-up failed.
/// </summary>
public static class ScriptStart
{
    public static void Run()
    {
        var lua = LuaManager.Instance;
        UseInstalledRoots(lua);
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

    /// <summary>
    /// Points the script environment at the folders the update installs into. Without it the environment falls back
    /// to the world's default folders, which need not be the ones this run unpacked its scripts to.
    /// </summary>
    public static void UseInstalledRoots(LuaManager lua)
    {
        lua.PackagedRoot = CommonUtils.GetStreamingAssetsPath();
        lua.WritableRoot = CommonUtils.GetPersistentDataPath();
    }
}
