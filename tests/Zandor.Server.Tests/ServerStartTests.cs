/*
 * Starts the server on the temporary folder and checks that a path with nothing behind it answers
 * 404.
 */
using System.Net;

namespace Zandor.Server.Tests;

public sealed class ServerStartTests
{
    [Fact]
    public async Task An_unknown_path_is_not_found()
    {
        await using var server = await RunningServer.StartAsync(new ServerOptions { ContentRoot = Path.GetTempPath() });
        using var answer = await server.Client.GetAsync("no/such/thing");
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }
}
