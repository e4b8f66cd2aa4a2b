using System.Security.Cryptography;
using Zandor.Engine.Core;
using Zandor.Engine.Settings;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;
using Zandor.ContentBuilder;
using Zandor.Engine.Web;

namespace Zandor.Game.Tests.Update;

/// <summary>
/// A bound headless world with its own packaged folder P (the shipped resources' StreamingAssets) and writable folder W
/// inside one temporary sandbox, a recording loading screen and a fresh signing key that the configuration trusts.
/// Everything is deleted on dispose.
/// </summary>
internal sealed class UpdateWorld : IDisposable
{
    private readonly MetaWorld _meta;

    public UpdateWorld(bool settingsOnDisk = false)
    {
        Sandbox = Directory.CreateTempSubdirectory("zandor-update-").FullName;
        Resources = Path.Combine(Sandbox, "Resources");
        Writable = Path.Combine(Sandbox, "W");
        Directory.CreateDirectory(Path.Combine(Resources, Constant.StreamingAssetsFolderName));
        Directory.CreateDirectory(Writable);
        _meta = new MetaWorld(o =>
        {
            o.PackagedFolder = Resources;
            o.WritableFolder = Writable;
            o.SettingsDatabasePath = settingsOnDisk ? SettingsFile : null;
        });
        ZipManager.Instance.Services = new UpdateServices(World.Settings, World.MainThread.Post, World.Web) { Progress = Progress };
        AppConfigManager.Instance.AppConfig.ContentSigningKeys = [ContentSignature.PublicKeyOf(PrivateKey)];
        Constant.AppVersion = AppVersion;
    }

    /// <summary>The application version the world runs as.</summary>
    public const string AppVersion = "1.0.2";

    public string Sandbox { get; }

    /// <summary>The settings database when kept on disk: beside W, never inside it.</summary>
    public string SettingsFile => Path.Combine(Sandbox, "settings.db");

    public string Resources { get; }

    /// <summary>P, with its trailing "/".</summary>
    public string Packaged => Constant.StreamingAssetPath;

    /// <summary>W, without a trailing "/".</summary>
    public string Writable { get; }

    public RecordingProgress Progress { get; } = new();

    public string PrivateKey { get; } = NewKey();

    public World World => _meta.World;

    public MetaWorld Meta => _meta;

    public SettingsStore Settings => World.Settings;

    private static readonly string RepositoryFonts = Path.Combine(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), "resources", "Fonts");

    public static string NewKey()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return key.ExportPkcs8PrivateKeyPem();
    }

    public bool PumpUntil(Func<bool> condition) => _meta.PumpUntil(condition, 30);

    /// <summary>Gives P's resources the glyph atlas as the game ships it.</summary>
    public void ShipPackagedAtlas()
    {
        Directory.CreateDirectory(Path.Combine(Resources, "Fonts"));
        foreach (var name in new[] { "Main.font.json", "Main_32.png", "Main_64.png" })
        {
            File.Copy(Path.Combine(RepositoryFonts, name), Path.Combine(Resources, "Fonts", name));
        }
    }

    /// <summary>
    /// The operator's build tree inside the sandbox: the packaged configuration <paramref name="commonConfig"/>, the
    /// shipped atlas's index and this world's signing key. Returns its folder.
    /// </summary>
    public string OperatorBuild(string commonConfig)
    {
        var build = Directory.CreateDirectory(Path.Combine(Sandbox, "build")).FullName;
        Directory.CreateDirectory(Path.Combine(build, "resources", "Configs"));
        File.WriteAllText(Path.Combine(build, "resources", "Configs", "CommonConfig.json"), commonConfig);
        Directory.CreateDirectory(Path.Combine(build, "resources", "Fonts"));
        File.Copy(Path.Combine(RepositoryFonts, "Main.font.json"), Path.Combine(build, "resources", "Fonts", "Main.font.json"));
        File.WriteAllText(Path.Combine(build, "key.pem"), PrivateKey);
        return build;
    }

    public void Dispose()
    {
        _meta.Dispose();
        Directory.Delete(Sandbox, recursive: true);
    }
}
