/*
 * Runs the downloads and the address check of CommonUtils in a MetaWorld whose web handler is
 * swapped for PathEcho, so requests and callbacks take their usual way without a network. Each
 * test gets its own world, disposed when it ends. The download test pumps that world until its
 * handlers have run and then reads the answers and the loading bar.
 */
using System.Net;
using Zandor.Engine.Web;
using Zandor.Framework.Boot;

namespace Zandor.Game.Tests.Boot;

/// <summary>Downloads through the framework, answered in-process: the body is the request's path; "/missing" is a 404.</summary>
public sealed class DownloadTests : IDisposable
{
    private readonly MetaWorld _w = new(o => o.WebMessageHandler = new PathEcho());

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Each_download_hands_its_own_answer_to_its_handler_and_the_bar_ends_full()
    {
        var loading = _w.Add<AsyncLoad>("Loading");
        loading.textPress = _w.World.CreateNode("Percent").AddComponent<Zandor.Engine.UI.TextRendering.Text>();
        var answers = new List<(string Url, string Body, WebResult Result)>();

        CommonUtils.LoadUrl("http://content.test/a", r => answers.Add((r.Url, r.Text, r.Result)));
        CommonUtils.LoadFile("http://content.test/missing", "/ignored", r => answers.Add((r.Url, r.Text, r.Result)));

        // Two answers are awaited because a 404 calls its handler too.
        Assert.True(_w.PumpUntil(() => answers.Count == 2), "the downloads never finished");
        _w.Host.Step();

        // Contains is used rather than an index, so the two downloads may finish in either order.
        Assert.Contains(("http://content.test/a", "/a", WebResult.Success), answers);
        Assert.Contains(answers, a => a.Url == "http://content.test/missing" && a.Result == WebResult.ProtocolError);
        Assert.Equal("100.0%", loading.textPress.text);
        // Once both downloads are done, nothing may stay subscribed to the per-frame event.
        Assert.Null(UpdateManager.Instance!.update);
    }

    [Theory]
    [InlineData("http://content.test/a", true)]
    [InlineData("http://content.test/missing", false)]
    [InlineData("not a url", false)]
    public void CheckUri_is_true_only_for_an_answer_without_an_error_status(string uri, bool expected) =>
        Assert.Equal(expected, CommonUtils.CheckUri(uri));

    private sealed class PathEcho : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = request.RequestUri!.AbsolutePath;
            return Task.FromResult(new HttpResponseMessage(path == "/missing" ? HttpStatusCode.NotFound : HttpStatusCode.OK)
            {
                Content = new StringContent(path),
            });
        }
    }
}
