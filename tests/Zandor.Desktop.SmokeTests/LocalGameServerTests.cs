/*
 * Covers when the desktop hosts the game server itself. LocalGameServer.StartIfNeeded takes the
 * parsed options and returns null when no server is to be started, or a running one that the
 * caller disposes. The loopback tests use ports picked by the system, and each test has its own
 * data folder, so the login test begins with an empty ledger.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zandor.Engine.Logging;

namespace Zandor.Desktop.SmokeTests;

public sealed class LocalGameServerTests
{
    [Theory]
    [InlineData("--game-server", "http://game.example.com:5080/redpacket/")]
    [InlineData("--server", "http://127.0.0.1:{port}/behind/a/proxy/")]
    [InlineData("--no-local-server", null)]
    public void A_remote_address_a_deployment_path_or_the_switch_never_starts_a_server_here(string option, string? value)
    {
        using var folder = new TempFolder();
        // A null value marks the switch case, which gets a loopback address that would otherwise
        // start a server, as the last test shows, so only the switch explains the null. The proxy
        // case gets a free port, so its null can't come from something already answering there.
        var args = value == null ? new[] { option, "--game-server", $"http://127.0.0.1:{FreePort()}/redpacket/" } : [option, value.Replace("{port}", FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)];
        var options = DesktopOptions.Parse([.. args, "--data-dir", folder.Path]);

        Assert.Null(LocalGameServer.StartIfNeeded(options, new EngineLog()));
    }

    [Fact]
    public void Something_answering_at_the_address_is_used_rather_than_replaced()
    {
        using var folder = new TempFolder();
        // This listener never sends a reply; holding the port is enough for StartIfNeeded to
        // return null.
        var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var port = ((IPEndPoint)taken.LocalEndpoint).Port;
            var options = DesktopOptions.Parse(["--game-server", $"http://127.0.0.1:{port}/redpacket/", "--data-dir", folder.Path]);

            Assert.Null(LocalGameServer.StartIfNeeded(options, new EngineLog()));
        }
        finally
        {
            taken.Stop();
        }
    }

    [Fact]
    public async Task With_nothing_answering_the_game_hosts_the_server_with_its_ledger_in_the_data_folder()
    {
        using var folder = new TempFolder();
        var port = FreePort();
        var options = DesktopOptions.Parse(["--game-server", $"http://127.0.0.1:{port}/redpacket/", "--data-dir", folder.Path]);

        // The block disposes the server before the ledger file is checked and the folder deleted.
        await using (var server = LocalGameServer.StartIfNeeded(options, new EngineLog()))
        {
            Assert.NotNull(server);
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // The body is the JSON followed by four zero bytes, so it is sent as raw bytes and not
            // as a string.
            using var body = new ByteArrayContent([.. """{"userID":0,"deviceudid":"desk"}"""u8, 0, 0, 0, 0]);
            using var answer = await client.PostAsync($"http://127.0.0.1:{port}/redpacket/login", body);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Contains("\"id\":1", Encoding.UTF8.GetString(await answer.Content.ReadAsByteArrayAsync()), StringComparison.Ordinal);
        }

        // Beside the content folder, never in it: a repair empties that one.
        Assert.True(File.Exists(Path.Combine(folder.Path, "server", "game.db")));
        Assert.False(Path.Combine(folder.Path, "server").StartsWith(options.WritableFolder, StringComparison.Ordinal));
        // Pooled SQLite connections can keep game.db open after the server is gone, which may stop
        // the folder from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Port 0 lets the system choose. The listener is stopped before the number is returned, so the
    /// port can be bound by the caller, but nothing reserves it until then.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
