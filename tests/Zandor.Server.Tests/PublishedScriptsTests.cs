using System.Security.Cryptography;
using KivoFramework;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Scripts;
using Zandor.Engine.Hosting;
using Zandor.Framework.Boot;
using Zandor.Framework.Script;
using Zandor.Framework.Update;

namespace Zandor.Server.Tests;

/// <summary>
/// The whole road of a script change: publish into a server tree, serve it, start the client's configuration and
/// script update against it, and find the new script running.
/// </summary>
public sealed class PublishedScriptsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zandor-publish-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_published_version_is_downloaded_verified_and_installed_at_the_next_start(bool debug)
    {
        var key = NewKey();
        var source = Scripts("shown = 'version one'");
        var tree = Directory.CreateDirectory(Path.Combine(_dir, "server-content")).FullName;
        var resources = Path.Combine(_dir, "Resources");
        var writable = Path.Combine(_dir, "W");
        Publish(source, tree, key, resources);
        File.WriteAllText(Path.Combine(source, "main.lua"), "shown = 'version two'");
        Publish(source, tree, key, null);

        await using var server = await RunningServer.StartAsync(new ServerOptions { ContentRoot = tree });
        File.WriteAllText(Path.Combine(tree, "WebAppConfig.json"),
            File.ReadAllText(Path.Combine(tree, "WebAppConfig.json")).Replace("http://127.0.0.1:5080/", server.BaseUrl, StringComparison.Ordinal));

        var host = new HeadlessHost(configure: o =>
        {
            o.PackagedFolder = resources;
            o.WritableFolder = writable;
        });
        using var world = host.World;
        world.Scenes.CreateEmptyActiveScene("Boot");
        Singletons.Bind(world);
        var config = AppConfigManager.Instance;
        config.ReadLocalText = _ => LocalConfig(server.BaseUrl, key, debug);
        config.ConfigLoadHandler = LuaUpdateManager.Instance.Init;

        config.InitConfig();
        // The hand-over starts the real Lua host, which runs "main" from the installed scripts.
        Assert.True(Pump(host, () => LuaManager.Instance.GlobalLuaEnv != null), "no hand-over: " + LuaUpdateManager.Instance.LastError);

        Assert.Null(LuaUpdateManager.Instance.LastError);
        Assert.Equal(2, Constant.LuaVersion);
        Assert.Equal("version two", LuaManager.Instance.GlobalLuaEnv!["shown"]);
    }

    // Frames on the manual clock, with real time between them for the requests and the unpacking thread; bounded.
    private static bool Pump(HeadlessHost host, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }

        return done();
    }

    private string Scripts(string main)
    {
        var source = Directory.CreateDirectory(Path.Combine(_dir, "lua")).FullName;
        File.WriteAllText(Path.Combine(source, "main.lua"), main);
        return source;
    }

    // The first publish also becomes the packaged copy, as a release build would ship it.
    private void Publish(string source, string tree, string key, string? resources)
    {
        var keyFile = Path.Combine(_dir, "key.pem");
        File.WriteAllText(keyFile, key);
        if (!File.Exists(Path.Combine(tree, "WebAppConfig.json")))
        {
            File.WriteAllText(Path.Combine(tree, "WebAppConfig.json"),
                """{"AppVersion":"1.0.0","LuaVersion":0,"ConfigSever":"http://127.0.0.1:5080/","CdnConfigSever":"http://127.0.0.1:5080/"}""");
        }

        // The builder stamps the packaged application version into the archive and checks the tree against the keys the
        // packaged configuration lists.
        var configs = Directory.CreateDirectory(Path.Combine(_dir, "resources", "Configs")).FullName;
        File.WriteAllText(Path.Combine(configs, "CommonConfig.json"), LocalConfig("http://127.0.0.1:5080/", key, debug: false));
        var fonts = Directory.CreateDirectory(Path.Combine(_dir, "resources", "Fonts")).FullName;
        File.Copy(Path.Combine(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), "resources", "Fonts", "Main.font.json"),
            Path.Combine(fonts, "Main.font.json"), overwrite: true);
        var options = new Dictionary<string, string> { ["--source"] = source, ["--server-content"] = tree, ["--signing-key"] = keyFile };
        new PublishScriptsStep().Run(new BuildContext(_dir, options));
        if (resources != null)
        {
            var packaged = Directory.CreateDirectory(Path.Combine(resources, Constant.StreamingAssetsFolderName)).FullName;
            foreach (var name in new[] { "LuaScripts.zip", "LuaScripts.zip.sig" })
            {
                File.Copy(Path.Combine(tree, "LuaScripts", name), Path.Combine(packaged, name));
            }
        }
    }

    private static string LocalConfig(string baseUrl, string key, bool debug) =>
        $$"""
        {"Platform":"Android","AppVersion":"1.0.0","LuaVersion":1,"AssetBundleVersion":"1.0.0","ConfigSever":"{{baseUrl}}",
         "IsDebug":{{(debug ? "true" : "false")}},"ContentSigningKeys":["{{ContentSignature.PublicKeyOf(key)}}"]}
        """;

    private static string NewKey()
    {
        using var k = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return k.ExportPkcs8PrivateKeyPem();
    }
}
