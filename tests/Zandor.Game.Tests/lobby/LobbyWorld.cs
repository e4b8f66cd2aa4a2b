using Zandor.Engine.Core;
using Zandor.Framework.Boot;
using Zandor.Engine.Web;
using Zandor.Game.Progression;
using Zandor.Framework.Script;
using Zandor.Game.Tests.Monetisation.Config;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.Tests.Script;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Lobby;

/// <summary>
/// A first start of the lobby: no bundles installed yet, the packaged bundle archive, the real scripts started, in a
/// temporary folder. <see cref="Open"/> loads "CommonScene" and waits for the lobby the scripts build.
/// </summary>
internal sealed class LobbyWorld : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("zandor-lobby-").FullName;
    private readonly LuaFolders _scripts = new();

    /// <param name="beforeScripts">Set-up of the world before the scripts start.</param>
    /// <param name="settingsDatabase">The settings file; none keeps the settings in memory.</param>
    public LobbyWorld(Action<World>? beforeScripts = null, string? settingsDatabase = null)
    {
        var packaged = Path.Combine(_root, "P");
        CopyPackaged(packaged);
        var appFolder = Path.Combine(_root, "W");
        Run = new MapRun(o =>
        {
            o.PackagedFolder = packaged;
            o.WritableFolder = appFolder;
            o.SettingsDatabasePath = settingsDatabase;
        });
        Directory.CreateDirectory(appFolder);
        using var _ = Run.World.Enter();
        ZipManager.Instance.Services = new UpdateServices(Run.World.Settings, Run.World.MainThread.Post, Run.World.Web);
        var devKey = File.ReadAllText(Path.Combine(ConfigDocs.ResourcesFolder, "..", "content", "keys", "development-signing-key.pem"));
        AppConfigManager.Instance.AppConfig.ContentSigningKeys = [ContentSignature.PublicKeyOf(devKey)];
        Constant.AssetBundleVersion = "1.0.0"; // the local configuration's, as start-up sets it
        Constant.AppVersion = "1.0.0";
        beforeScripts?.Invoke(Run.World);
        LuaScriptPackage.CopyInto(_scripts, withMain: false);
        LuaManager.Instance.WritableRoot = _scripts.Writable;
        LuaManager.Instance.PackagedRoot = _scripts.Packaged;
        LuaManager.Instance.Init(); // start-up has started the scripts before the lobby opens
    }

    public MapRun Run { get; }

    public World World => Run.World;

    /// <summary>The game's writable folder W (where the bundles are installed and photos saved).</summary>
    public string Writable => Run.Writable;

    public Node? Lobby => World.FindObjectsOfType<LuaBehaviour>(includeInactive: false)
        .Select(b => b.Node).FirstOrDefault(n => n.Name.StartsWith("lobbyview", StringComparison.Ordinal));

    public Node Open()
    {
        World.Scenes.LoadScene(GameConfigManager.CommonSceneName);
        Assert.True(Run.PumpUntil(() => Lobby != null, 60), "the lobby was never built: " + string.Join(" | ", Run.Errors));
        return Lobby!;
    }

    public void Dispose()
    {
        Run.Dispose();
        _scripts.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    // Only the packaged bundle archive comes from the shipped resources folder; everything else is read as usual.
    private static void CopyPackaged(string packaged)
    {
        var from = Path.Combine(ConfigDocs.ResourcesFolder, "StreamingAssets", "Android");
        var to = Path.Combine(packaged, "StreamingAssets", "Android");
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
    }
}
