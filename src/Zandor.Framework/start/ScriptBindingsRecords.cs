using Zandor.Framework.Boot;
using Zandor.Framework.Script;

namespace Zandor.Framework.Start;

/// <summary>The configuration family's records scripts build and read, their JSON mapper, and the archive downloads.</summary>
internal static class ScriptBindingsRecords
{
    public static void Declare(ScriptRegistry r)
    {
        r.Type<IosUpdateConfig>("IosUpdateConfig")
            .New(0, 0, a => a.Return(new IosUpdateConfig()))
            .Prop("updateOn", a => a.Return(a.Self<IosUpdateConfig>().updateOn), a => Do(() => a.Self<IosUpdateConfig>().updateOn = a.Bool(0)))
            .Prop("newVersion", a => a.Return(a.Self<IosUpdateConfig>().newVersion), a => Do(() => a.Self<IosUpdateConfig>().newVersion = a.String(0)))
            .Prop("updateTitle", a => a.Return(a.Self<IosUpdateConfig>().updateTitle), a => Do(() => a.Self<IosUpdateConfig>().updateTitle = a.String(0)))
            .Prop("updateDesc", a => a.Return(a.Self<IosUpdateConfig>().updateDesc), a => Do(() => a.Self<IosUpdateConfig>().updateDesc = a.String(0)))
            .Prop("forceUpdate", a => a.Return(a.Self<IosUpdateConfig>().forceUpdate), a => Do(() => a.Self<IosUpdateConfig>().forceUpdate = a.Bool(0)))
            .Prop("updateURL", a => a.Return(a.Self<IosUpdateConfig>().updateURL), a => Do(() => a.Self<IosUpdateConfig>().updateURL = a.String(0)));
        r.Type<BundleVersion>("BundleVersion")
            .New(0, 0, a => a.Return(new BundleVersion()))
            .Prop("VersionName", a => a.Return(a.Self<BundleVersion>().VersionName), a => Do(() => a.Self<BundleVersion>().VersionName = a.String(0)))
            .Prop("Count", a => a.Return((long)a.Self<BundleVersion>().Count), a => Do(() => a.Self<BundleVersion>().Count = a.Int(0)));
        r.Type<LuaVersion>("LuaVersion")
            .New(0, 0, a => a.Return(new LuaVersion()))
            .Prop("Version", a => a.Return((long)a.Self<LuaVersion>().Version), a => Do(() => a.Self<LuaVersion>().Version = a.Int(0)));
        r.Type<GameEidtorData>("GameEidtorData")
            .New(0, 0, a => a.Return(new GameEidtorData()))
            .Prop("isMapEditor", a => a.Return(a.Self<GameEidtorData>().isMapEditor), a => Do(() => a.Self<GameEidtorData>().isMapEditor = a.Bool(0)));

        r.Type<JsonDataManager.AssetBundleServerVersionJson>("AssetBundleServerVersionJson")
            .New(0, 0, a => a.Return(new JsonDataManager.AssetBundleServerVersionJson()))
            .Prop("sourceDcitionary", a => a.Return(a.Self<JsonDataManager.AssetBundleServerVersionJson>().sourceDcitionary.Cast<object?>().ToArray()), a =>
            {
                a.Self<JsonDataManager.AssetBundleServerVersionJson>().sourceDcitionary = Texts(a.List(0));
                return 0;
            });
        r.Type<JsonDataManager.GlobalConfigJson>("GlobalConfigJson")
            .New(0, 0, a => a.Return(new JsonDataManager.GlobalConfigJson()))
            .Prop("MonsterSoundValue", a => a.Return((double)a.Self<JsonDataManager.GlobalConfigJson>().MonsterSoundValue), a => Do(() => a.Self<JsonDataManager.GlobalConfigJson>().MonsterSoundValue = a.Float(0)))
            .Prop("UISoundValue", a => a.Return((double)a.Self<JsonDataManager.GlobalConfigJson>().UISoundValue), a => Do(() => a.Self<JsonDataManager.GlobalConfigJson>().UISoundValue = a.Float(0)))
            .Prop("BGMSoundVolume", a => a.Return((double)a.Self<JsonDataManager.GlobalConfigJson>().BGMSoundVolume), a => Do(() => a.Self<JsonDataManager.GlobalConfigJson>().BGMSoundVolume = a.Float(0)))
            .Prop("CurLanguageType", a => a.Return((long)a.Self<JsonDataManager.GlobalConfigJson>().CurLanguageType), a => Do(() => a.Self<JsonDataManager.GlobalConfigJson>().CurLanguageType = a.Int(0)));
        r.Type<JsonDataManager>("JsonDataManager")
            .Get("Instance", a => a.Return(JsonDataManager.Instance))
            .Method("GetGlobalConfig", 0, a => a.Return(a.Self<JsonDataManager>().GetGlobalConfig()))
            .Method("GetGlobalConfigJson", 1, a => a.Any(0) is JsonDataManager.GlobalConfigJson record
                ? a.Return(a.Self<JsonDataManager>().GetGlobalConfigJson(record))
                : a.Return(a.Self<JsonDataManager>().GetGlobalConfigJson(a.String(0))));


        r.Static("ZipManager")
            .Fn("LoadZip", 4, a =>
            {
                ScriptZipDownloads.LoadZip(a.Manager, a.String(0), a.String(1), a.OptTable(2), a.OptFunction(3));
                return 0;
            })
            .Fn("LoadZipAnsy", 4, a => a.Return(ScriptZipDownloads.LoadZipAnsy(a.Manager, a.String(0), a.String(1), a.OptTable(2), a.OptFunction(3))));
    }

    private static int Do(Action set)
    {
        set();
        return 0;
    }

    private static List<string> Texts(object?[] values) =>
        [.. values.Select(v => v as string ?? throw new ScriptArgumentException("argument 1 must be a list of strings"))];
}
