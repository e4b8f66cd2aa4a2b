using Zandor.Framework.Net;

namespace Zandor.Game.Tests.Net;

/// <summary>
/// The game's HTTP exchanges, like the world's own requests, wait for a server the desktop starts beside the game:
/// sent while it starts, an exchange reaches the transport only once it is ready, and frames run meanwhile.
/// </summary>
public sealed class ServerGateTests : IDisposable
{
    private readonly TaskCompletionSource _ready = new();
    private readonly MetaWorld _meta;

    public ServerGateTests() => _meta = new MetaWorld(o => o.WebReady = _ready.Task);

    public void Dispose()
    {
        HttpTransport.Use(_meta.World, null);
        _meta.Dispose();
    }

    [Fact]
    public void An_exchange_started_before_the_server_is_ready_goes_out_once_it_is()
    {
        var transport = FakeTransport.Answering("ok");
        HttpTransport.Use(_meta.World, transport);
        HTTPResponse? result = null;
        new HTTPRequest("http://127.0.0.1:5080/redpacket/x", "GET", 5000, r => result = r).Start();

        _meta.Host.Step(30);
        Assert.Empty(transport.Requests);
        Assert.Null(result);

        _ready.SetResult();
        Assert.True(_meta.PumpUntil(() => Volatile.Read(ref result) != null));
        Assert.Equal((200, "ok"), (result!.StatusCode, result.GetResponseText()));
        Assert.Single(transport.Requests);
    }
}
