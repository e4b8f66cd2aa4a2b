/*
 * Publishes a small Lua script twice into a temporary server tree, serves that tree and starts a
 * headless client that has the first publish packaged. Both tests follow one order: Scripts writes
 * main.lua, Publish signs and packs it, RunningServer serves the tree, the singletons are bound to
 * the world and configured, InitConfig sets the update going, and Pump steps frames until the Lua
 * environment exists. The first test then checks the version and the script's value; the second
 * draws that value and checks which textures its characters use. One key signs both publishes and
 * is listed in the client's configuration.
 */
using System.Security.Cryptography;
using KivoFramework;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Scripts;
using Zandor.Engine.Fonts;
using Zandor.Engine.Hosting;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.TextRendering;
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
    /// <summary>
    /// xUnit creates a new instance for each test case, so both rows of the theory start from an
    /// empty directory and find nothing installed by the other.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zandor-publish-").FullName;

    /// <summary>
    /// Runs after the test method has ended, when its server and world are already disposed.
    /// </summary>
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
        // The first publish goes to the tree and into the client's package; the second passes
        // null, so the package stays at version one while the tree moves on. That gap is what the
        // update has to close.
        Publish(source, tree, key, resources);
        File.WriteAllText(Path.Combine(source, "main.lua"), "shown = 'version two'");
        Publish(source, tree, key, null);

        await using var server = await RunningServer.StartAsync(new ServerOptions { ContentRoot = tree });
        // The seeded configuration names port 5080, but the server gets a free port at its start.
        // The address can therefore be put in only once BaseUrl is known.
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
        // Replaces the packaged configuration whatever name is asked for. It and the handler below
        // must be set before InitConfig, which begins the chain that ends in LuaUpdateManager.
        config.ReadLocalText = _ => LocalConfig(server.BaseUrl, key, debug);
        config.ConfigLoadHandler = LuaUpdateManager.Instance.Init;

        config.InitConfig();
        // The hand-over starts the real Lua host, which runs "main" from the installed scripts.
        Assert.True(Pump(host, () => LuaManager.Instance.GlobalLuaEnv != null), "no hand-over: " + LuaUpdateManager.Instance.LastError);

        // An existing Lua environment does not tell which script it ran, so the error, the version
        // number and the script's own global are checked as well. The tree was seeded with version
        // 0 and published twice, hence 2.
        Assert.Null(LuaUpdateManager.Instance.LastError);
        Assert.Equal(2, Constant.LuaVersion);
        Assert.Equal("version two", LuaManager.Instance.GlobalLuaEnv!["shown"]);
    }

    [Fact]
    public async Task A_version_whose_script_shows_characters_the_atlas_lacks_is_drawn_whole_after_the_update()
    {
        // Eleven UTF-16 units: ten Chinese characters and one full-width comma. The counts at the
        // end of the test rest on each character being one unit.
        const string sentence = "鹦鹉啄碧藻，麒麟踏琼瑶";
        var key = NewKey();
        var source = Scripts("shown = 'version one'");
        var tree = Directory.CreateDirectory(Path.Combine(_dir, "server-content")).FullName;
        var resources = Path.Combine(_dir, "Resources");
        Publish(source, tree, key, resources);
        File.WriteAllText(Path.Combine(source, "main.lua"), $"shown = '{sentence}'");
        Publish(source, tree, key, null);
        // The host reads its packaged files from the temporary folder, so the repository's real
        // font has to be copied there before the label can load it.
        var fonts = Directory.CreateDirectory(Path.Combine(resources, "Fonts")).FullName;
        foreach (var name in new[] { "Main.font.json", "Main_32.png", "Main_64.png" })
        {
            File.Copy(Path.Combine(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), "resources", "Fonts", name), Path.Combine(fonts, name));
        }

        await using var server = await RunningServer.StartAsync(new ServerOptions { ContentRoot = tree });
        File.WriteAllText(Path.Combine(tree, "WebAppConfig.json"),
            File.ReadAllText(Path.Combine(tree, "WebAppConfig.json")).Replace("http://127.0.0.1:5080/", server.BaseUrl, StringComparison.Ordinal));
        var host = new HeadlessHost(configure: o =>
        {
            o.PackagedFolder = resources;
            o.WritableFolder = Path.Combine(_dir, "W");
        });
        using var world = host.World;
        world.Scenes.CreateEmptyActiveScene("Boot");
        Singletons.Bind(world);
        var config = AppConfigManager.Instance;
        config.ReadLocalText = _ => LocalConfig(server.BaseUrl, key, debug: false);
        config.ConfigLoadHandler = LuaUpdateManager.Instance.Init;
        config.InitConfig();
        Assert.True(Pump(host, () => LuaManager.Instance.GlobalLuaEnv != null), "no hand-over: " + LuaUpdateManager.Instance.LastError);

        // What the script shows, on a label in the running font.
        var shown = Assert.IsType<string>(LuaManager.Instance.GlobalLuaEnv!["shown"]);
        var font = world.Resources.Load<Font>(GlyphPages.FontPath)!;
        var canvas = world.CreateNode("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var label = world.CreateNode("Shown", canvas, rectTransform: true);
        // Eleven full-width characters at size 40 take about 440 units, so the line fits the width
        // of 1000 without wrapping.
        label.RectTransform!.SizeDelta = new System.Numerics.Vector2(1000, 200);
        var text = label.AddComponent<Text>();
        text.font = font;
        text.fontSize = 40;
        text.text = shown;
        // One frame is needed for the label to reach the draw list read below.
        host.Step();

        Assert.Equal(sentence, shown);
        // Exactly one extra page is expected at this size; a second one would fail here, before
        // the textures are compared.
        var page = Assert.Single(font.FaceFor(40).Pages).Texture;
        var textures = new List<Texture?>();
        foreach (var c in world.DrawList.Commands)
        {
            textures.Add(c.Texture);
        }

        // One draw command per character, eleven in all: a character left out, or anything else
        // drawn, changes the count. Ten of them must use the page's texture, while the comma comes
        // from a different one.
        Assert.Equal(sentence.Length, textures.Count);
        Assert.Equal(sentence.Count(c => c != '，'), textures.Count(t => t == page));
    }

    // Frames on the manual clock, with real time between them for the requests and the unpacking thread; bounded.
    private static bool Pump(HeadlessHost host, Func<bool> done)
    {
        // The limit is wall-clock time because downloads and unpacking do not follow the host's
        // manual clock.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }

        // Asks once more, so a condition met by the very last step still counts. A timeout gives
        // false, and the caller's assertion reports it with the update's last error.
        return done();
    }

    /// <summary>
    /// Returns the folder to publish from. The tests overwrite main.lua in it for the second
    /// version.
    /// </summary>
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
        // Seeded once per tree. Writing it again at the second publish would set LuaVersion back
        // to 0, and the client would not be offered version 2.
        if (!File.Exists(Path.Combine(tree, "WebAppConfig.json")))
        {
            File.WriteAllText(Path.Combine(tree, "WebAppConfig.json"),
                """{"AppVersion":"1.0.0","LuaVersion":0,"ConfigSever":"http://127.0.0.1:5080/","CdnConfigSever":"http://127.0.0.1:5080/"}""");
        }

        // The builder stamps the packaged application version into the archive and checks the tree against the keys the
        // packaged configuration lists.
        var configs = Directory.CreateDirectory(Path.Combine(_dir, "resources", "Configs")).FullName;
        File.WriteAllText(Path.Combine(configs, "CommonConfig.json"), LocalConfig("http://127.0.0.1:5080/", key, debug: false));
        // The build context is rooted at the temporary directory, so the font description must lie
        // under it too. Overwriting is allowed because each publish copies it again.
        var fonts = Directory.CreateDirectory(Path.Combine(_dir, "resources", "Fonts")).FullName;
        File.Copy(Path.Combine(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), "resources", "Fonts", "Main.font.json"),
            Path.Combine(fonts, "Main.font.json"), overwrite: true);
        var options = new Dictionary<string, string> { ["--source"] = source, ["--server-content"] = tree, ["--signing-key"] = keyFile };
        new PublishScriptsStep().Run(new BuildContext(_dir, options));
        if (resources != null)
        {
            // The archive and its signature are copied as a pair, since one is no use to the check
            // without the other. The copy does not overwrite, so a second publish with the same
            // resources folder would throw.
            var packaged = Directory.CreateDirectory(Path.Combine(resources, Constant.StreamingAssetsFolderName)).FullName;
            foreach (var name in new[] { "LuaScripts.zip", "LuaScripts.zip.sig" })
            {
                File.Copy(Path.Combine(tree, "LuaScripts", name), Path.Combine(packaged, name));
            }
        }
    }

    /// <summary>
    /// LuaVersion 1 matches the packaged first publish. The flag is spelled out because a C# bool
    /// would print as "True", which is not JSON. The public half of the key is derived here, so the
    /// private one stays out of the configuration.
    /// </summary>
    private static string LocalConfig(string baseUrl, string key, bool debug) =>
        $$"""
        {"Platform":"Android","AppVersion":"1.0.0","LuaVersion":1,"AssetBundleVersion":"1.0.0","ConfigSever":"{{baseUrl}}",
         "IsDebug":{{(debug ? "true" : "false")}},"ContentSigningKeys":["{{ContentSignature.PublicKeyOf(key)}}"]}
        """;

    /// <summary>
    /// Each call makes a different P-256 key, so a test calls it once and passes the same PEM text
    /// to both publishes and the configuration.
    /// </summary>
    private static string NewKey()
    {
        using var k = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return k.ExportPkcs8PrivateKeyPem();
    }
}
