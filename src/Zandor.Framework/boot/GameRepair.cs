namespace Zandor.Framework.Boot;

/// <summary>The bare repair: empty the writable folder and run the configuration again. Keys stay; nothing shows.</summary>
public static class GameRepair
{
    public static void GameRepairHandelr()
    {
        CommonUtils.DispDirs(CommonUtils.GetPersistentDataPath());
        BootHooks.Instance.InitConfig();
    }
}
