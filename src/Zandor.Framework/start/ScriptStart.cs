using Zandor.Framework.Boot;
using Zandor.Framework.Script;

namespace Zandor.Framework.Start;

/// <summary>
/// The end of the script update: starts the script environment on the installed scripts (the writable folder's, else
/// the packaged ones) and runs "main", which takes start-up over. A "main" that fails is logged with its cause and
/// the loading screen says that start-up failed.
/// </summary>
internal static class ScriptStart
{
    public static void Run()
    {
        var lua = LuaManager.Instance;
        lua.PackagedRoot = CommonUtils.GetStreamingAssetsPath();
        lua.WritableRoot = CommonUtils.GetPersistentDataPath();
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
