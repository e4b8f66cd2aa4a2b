using Zandor.Framework.Boot;
using Zandor.Framework.Script;
using Zandor.Framework.Update;

namespace Zandor.Framework.Start;

/// <summary>The start-up steps above the boot: the script update ends by starting the scripts, on the loading screen.</summary>
public sealed class UpdateAndScriptChain : IStartChain
{
    public bool IsEditor => LuaDefinition.IsEditor;

    public void StartLuaUpdate() => LuaUpdateManager.Instance.Init();

    public void ReloadLua() => LuaManager.Instance.Reload();

    public void Connect()
    {
        ZipManager.Instance.Services.Progress = new AsyncLoadProgress();
        LuaUpdateManager.Instance.OnScriptsReady = ScriptStart.Run;
    }
}
