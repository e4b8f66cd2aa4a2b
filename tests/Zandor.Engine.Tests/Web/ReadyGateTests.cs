using System.Diagnostics;
using System.Net;
using Zandor.Engine.Hosting;
using Zandor.Engine.Web;
using WebRequest = Zandor.Engine.Web.WebRequest;

namespace Zandor.Engine.Tests.Web;

/// <summary>
/// A server the process starts beside its world (the desktop's in-process game server): frames run while it starts,
/// requests sent meanwhile reach the network only once it is ready, and a start that failed lets them go out anyway.
/// </summary>
public sealed class ReadyGateTests
{
    private sealed class Recorder : HttpMessageHandler
    {
        private int _seen;

        public int Seen => Volatile.Read(ref _seen);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _seen);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("config") });
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Requests_wait_for_the_server_while_frames_go_on(bool startFails)
    {
        var ready = new TaskCompletionSource();
        var recorder = new Recorder();
        var host = new HeadlessHost(configure: o =>
        {
            o.WebMessageHandler = recorder;
            o.WebReady = ready.Task;
        });
        try
        {
            var op = WebRequest.Get("http://127.0.0.1:5080/WebAppConfig.json").Send(host.World);
            host.Step(30);
            Assert.Equal(0, recorder.Seen);
            Assert.False(op.IsDone);

            if (startFails)
            {
                ready.SetException(new IOException("address in use"));
            }
            else
            {
                ready.SetResult();
            }

            var guard = Stopwatch.StartNew();
            while (!op.IsDone)
            {
                Assert.True(guard.Elapsed < TimeSpan.FromSeconds(30), "the request never completed");
                host.Step();
            }

            Assert.Equal((1, WebResult.Success, "config"), (recorder.Seen, op.Result, op.Text));
        }
        finally
        {
            host.World.Web.Dispose();
        }
    }
}
