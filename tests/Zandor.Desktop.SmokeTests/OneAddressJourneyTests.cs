using System.Net;
using System.Net.Sockets;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Bundles;
using Zandor.ContentBuilder.Scripts;
using Zandor.Engine.Logging;
using Zandor.Engine.Settings;
using Zandor.Server;

namespace Zandor.Desktop.SmokeTests;

/// <summary>
/// An operator's journey on an address of their own: the committed tree, copied unedited, gets a script version, a
/// bundle patch and a newer update notice; a server serves it on a free port that is not the default; the game,
/// given only that address, updates its scripts and bundles, logs in, reaches the lobby and shows the update notice,
/// and in a puzzle is offered an envelope, all without an error line.
/// </summary>
[Trait("Category", "Smoke")]
public sealed class OneAddressJourneyTests
{
    private static readonly string Root = BuildContext.FindRepositoryRoot(AppContext.BaseDirectory);

    [SkippableFact]
    public async Task The_whole_chain_follows_one_address_on_a_free_port()
    {
        Skip.If(DesktopProcess.WhyNoWindow != null, DesktopProcess.WhyNoWindow);
        using var tmp = new TempFolder();
        var tree = PublishedTree(tmp);
        var port = FreePort();
        Assert.NotEqual(5080, port);
        var options = new ServerOptions
        {
            Url = $"http://127.0.0.1:{port}",
            ContentRoot = tree,
            LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        options.Game.Storage = tmp.File("game.db");
        await using var server = ServerApp.Build(options);
        await server.StartAsync();
        var address = $"http://127.0.0.1:{port}/";
        var run = tmp.File("run");

        // The lobby comes after the script update and applies the bundle patch; the update notice shows over it.
        var lobby = DesktopProcess.Run(true, "--server", address, "--data-dir", run, "--mute", "--frames", "1500");
        Assert.True(lobby.ExitCode == 0 && !lobby.TimedOut, lobby.Describe());
        Assert.Contains("收到服务器消息login", lobby.Output, StringComparison.Ordinal);
        Assert.Contains($"Update check: 1.0.1 is newer than 1.0.0; prompting (page {address})", lobby.Output, StringComparison.Ordinal);
        using (var settings = new SettingsStore(Path.Combine(run, "settings.db"), new EngineLog()))
        {
            Assert.Equal((2, "1.0.1"), (settings.GetInt("LuaVersion"), settings.GetString("AssetBundleVersion")));
        }

        var puzzle = DesktopProcess.Run(true, "--server", address, "--data-dir", run, "--mute", "--frames", "3000",
            "--scene", "GameScene", "--level", "3", "--seed", "1", "--autoplay", "--screenshot", tmp.File("envelope.png"), "--screenshot-when", "恭喜");
        Assert.True(puzzle.ExitCode == 0 && !puzzle.TimedOut, puzzle.Describe());

        foreach (var output in new[] { lobby.Output, puzzle.Output })
        {
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
        }

        await server.StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    // The committed tree, published into as the README says, in a scratch build root that reads the repository's
    // sources and resources and writes only its own folders.
    private static string PublishedTree(TempFolder tmp)
    {
        var scratch = Directory.CreateDirectory(tmp.File("build")).FullName;
        Directory.CreateSymbolicLink(Path.Combine(scratch, "content"), Path.Combine(Root, "content"));
        Directory.CreateSymbolicLink(Path.Combine(scratch, "resources"), Path.Combine(Root, "resources"));
        var tree = tmp.File("server-content");
        CopyTree(Path.Combine(Root, "server-content"), tree);
        new PublishScriptsStep().Run(new BuildContext(scratch, new Dictionary<string, string> { ["--server-content"] = tree }));
        new BundlesStep().Run(new BuildContext(scratch, new Dictionary<string, string> { ["--variant"] = "1" }));
        new PublishBundlesStep().Run(new BuildContext(scratch, new Dictionary<string, string> { ["--server-content"] = tree, ["--version"] = "1.0.1" }));
        var notice = Path.Combine(tree, "update", "latest.json");
        File.WriteAllText(notice, File.ReadAllText(notice).Replace("\"version\": \"1.0.0\"", "\"version\": \"1.0.1\"", StringComparison.Ordinal));

        // Gone before the folder is deleted, so nothing is ever deleted through them.
        Directory.Delete(Path.Combine(scratch, "content"));
        Directory.Delete(Path.Combine(scratch, "resources"));
        return tree;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
