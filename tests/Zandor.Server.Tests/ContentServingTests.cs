/*
 * Runs the server over a small published tree and checks what it serves, what it refuses and how
 * it starts. Each serving test makes its own ContentTree and RunningServer, declared in that order
 * so that the server is disposed before the folder is deleted. Ordinary requests go through the
 * server's HttpClient. Path escapes go through RawGet, which writes the request to a socket
 * itself.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Zandor.Server.Tests;

public sealed class ContentServingTests
{
    [Theory]
    [InlineData("WebAppConfig.json?d=123", "application/json; charset=utf-8", "{\"LuaVersion\":2}")]
    [InlineData("config/GameConfig?v=1&t=2", "application/json; charset=utf-8", "{\"configs\":[]}")]
    [InlineData("LuaScripts/2/LuaScripts.zip?d=5", "application/zip", "PK-archive-bytes-0123456789")]
    [InlineData("LuaScripts/2/LuaScripts.zip.sig?d=5", "application/octet-stream", "sig")]
    public async Task Published_files_come_with_their_content_type(string path, string type, string body)
    {
        // The cases also show that the query string doesn't affect the lookup and that
        // "config/GameConfig" finds GameConfig.json without its extension.
        using var tree = new ContentTree();
        await using var server = await RunningServer.StartAsync(new ServerOptions { ContentRoot = tree.Root });
        using var answer = await server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(type, answer.Content.Headers.ContentType!.ToString());
        Assert.Equal(body, await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task An_unchanged_file_answers_not_modified_and_a_range_answers_its_part()
    {
        using var tree = new ContentTree();
        await using var server = await RunningServer.StartAsync(new ServerOptions { ContentRoot = tree.Root });
        using var first = await server.Client.GetAsync("LuaScripts/2/LuaScripts.zip");
        var etag = first.Headers.ETag;
        Assert.NotNull(etag);

        using var again = new HttpRequestMessage(HttpMethod.Get, "LuaScripts/2/LuaScripts.zip");
        // Sending back the tag from the first answer lets the server reply 304 instead of the
        // file.
        again.Headers.IfNoneMatch.Add(etag);
        using var cached = await server.Client.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, cached.StatusCode);

        using var part = new HttpRequestMessage(HttpMethod.Get, "LuaScripts/2/LuaScripts.zip");
        // Both ends are inclusive: bytes 3 to 9 of "PK-archive-bytes-0123456789" are the seven
        // letters "archive".
        part.Headers.Range = new RangeHeaderValue(3, 9);
        using var partial = await server.Client.SendAsync(part);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal("archive", await partial.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/LuaScripts/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/escape/secret.txt")]
    [InlineData("/LuaScripts/notes.unknownext")]
    [InlineData("/LuaScripts/")]
    public async Task Nothing_outside_the_tree_or_of_an_unknown_kind_is_served(string rawPath)
    {
        using var tree = new ContentTree();
        await using var server = await RunningServer.StartAsync(new ServerOptions { ContentRoot = tree.Root });
        // The paths cover plain and encoded dots, encoded separators, the link inside the tree, an
        // unknown extension and a bare folder.
        var (status, body) = await RawGet(new Uri(server.BaseUrl), rawPath);
        // Only success is ruled out, because the refusal status may differ from case to case.
        Assert.NotEqual(200, status);
        // The text checked includes the headers, and the paths themselves contain "secret.txt" in
        // most cases, so an error answer that echoed such a path would fail here too.
        Assert.DoesNotContain("secret", body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_missing_content_folder_is_named_at_start()
    {
        // The random suffix keeps the folder from existing by chance.
        var missing = Path.Combine(Path.GetTempPath(), "zandor-no-such-tree-" + Guid.NewGuid().ToString("N"));
        var e = await Assert.ThrowsAsync<DirectoryNotFoundException>(() => RunningServer.StartAsync(new ServerOptions { ContentRoot = missing }));
        Assert.Contains(missing, e.Message, StringComparison.Ordinal);
    }

    // The request line is sent as written: an HTTP client would tidy the dots away before they reach the server.
    private static async Task<(int Status, string Body)> RawGet(Uri server, string rawPath)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        var stream = client.GetStream();
        // "Connection: close" makes the server end the stream after its answer, which is what lets
        // ReadToEndAsync return.
        var request = $"GET {rawPath} HTTP/1.1\r\nHost: {server.Host}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var text = await reader.ReadToEndAsync(timeout.Token);
        // The status is the second word: "HTTP/1.1 404 Not Found" splits into "HTTP/1.1", "404"
        // and the rest.
        var status = int.Parse(text.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, text);
    }
}
