/*
 * Loads a scene with the cash reward wiring registered, logs an error and checks that no
 * error-report line follows, while the reporting server is still taken from the pinned game
 * server. A silent handler answers requests sent through HttpTransport with an empty 200, so the
 * test needs no server.
 */
using System.Net;
using Zandor.Desktop.SmokeTests.AndroidHost;
using Zandor.Framework.Net;

namespace Zandor.Desktop.SmokeTests;

public sealed class CashRewardWiringTests : IDisposable
{
    private readonly HostWorld _w = new();

    public CashRewardWiringTests() => HttpTransport.Use(_w.World, new Silent());

    public void Dispose()
    {
        // Taken out while the world it was installed for still exists.
        HttpTransport.Use(_w.World, null);
        _w.Dispose();
    }

    [Fact]
    public void The_first_scene_starts_no_error_reporting_of_its_own()
    {
        using (_w.World.Enter())
        {
            Zandor.Framework.Boot.ServerAddress.Pin(DesktopOptions.Parse(["--game-server", "http://game.test:5080/redpacket/"]).Server!);
        }

        CashRewardWiring.Register(_w.World);
        _w.World.Scenes.Register("HomeScene", _ => { });
        _w.World.Scenes.LoadScene("HomeScene");
        _w.Headless.Step(3);

        _w.World.Log.LogError("a script failed");

        Assert.False(_w.Logged("错误日志汇报"));
        // The redpacket/ path given on the command line is gone by here.
        Assert.Equal("http://game.test:5080/", Zandor.Framework.Boot.BootHooks.Instance.ReportingServer);
    }

    private sealed class Silent : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("") });
    }
}
