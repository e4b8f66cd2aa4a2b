/*
 * Checks how report bodies are framed, that an event text is posted to its endpoint, and which log
 * lines the error report posts. The constructor installs a transport that records requests and
 * answers with empty text; the posting tests pump frames until their requests show up there.
 */
using System.Text;
using Zandor.Engine.Application;
using Zandor.Engine.Logging;
using Zandor.Framework.Net;

namespace Zandor.Game.Tests.Net;

public sealed class ReportTests : IDisposable
{
    private readonly MetaWorld _meta = new();
    private readonly FakeTransport _transport = FakeTransport.Answering("");

    public ReportTests() => HttpTransport.Use(_meta.World, _transport);

    public void Dispose()
    {
        HttpTransport.Use(_meta.World, null);
        _meta.Dispose();
    }

    /// <summary>
    /// Up to 32763 bytes the frame adds four zeros: 32763 + 4 = 32767, the largest signed 16-bit
    /// number. One byte more switches to a six-byte head and two closing zeros: 6 + 32764 + 2 =
    /// 32772.
    /// </summary>
    [Theory]
    [InlineData(10, 14)]
    [InlineData(32763, 32767)]
    [InlineData(32764, 32772)]
    public void Report_bodies_are_framed_by_their_length(int n, int framed)
    {
        var body = Zandor.Protocol.Framing.FrameReport(Encoding.ASCII.GetBytes(new string('e', n)));

        Assert.Equal(framed, body.Length);
        if (n >= 32764)
        {
            // The head's last two bytes are the framed length, high byte first: 0x8004 is 32772.
            Assert.Equal([0, 0, 0, 0, 0x80, 0x04], body[..6]);
            Assert.Equal([0, 0], body[^2..]);
            Assert.Equal((byte)'e', body[6]);
        }
        else
        {
            Assert.Equal([0, 0, 0, 0], body[^4..]);
        }
    }

    [Fact]
    public void An_event_text_is_posted_to_the_event_endpoint()
    {
        var report = EventReport.GetInstance();
        report.Init("http://game.test/event");
        report.SendEvent("0123456789");

        Assert.True(_meta.PumpUntil(() => !_transport.Requests.IsEmpty));
        _transport.Requests.TryDequeue(out var sent);
        Assert.Equal("http://game.test/event", sent.Url);
        Assert.Equal([.. "0123456789"u8, 0, 0, 0, 0], sent.Body);
    }

    [Fact]
    public void Errors_closer_than_the_interval_are_dropped_warnings_post_nothing_and_the_lua_info_leads_the_body()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        var report = ErrorReport.GetInstance("http://game.test/MusicError");
        // The lambda captures the variable, so assigning now later moves the report's clock.
        report.Now = () => now;
        report.SetLuaInfo("LUA-T");

        // Logging alone makes the report post. "second" comes 0.05 s after "first" and is dropped;
        // "third" comes 0.25 s after it and is posted.
        _meta.World.Log.LogError("first");
        now = now.AddSeconds(0.05);
        _meta.World.Log.LogError("second");
        now = now.AddSeconds(0.2);
        _meta.World.Log.LogWarning("a warning");
        _meta.World.Log.LogError("third");

        Assert.True(_meta.PumpUntil(() => _transport.Requests.Count >= 2));
        // Extra frames give an unwanted third post a chance to appear before the count is checked.
        _meta.Host.Step(3);
        var bodies = _transport.Requests.Select(r => Encoding.UTF8.GetString(r.Body)).ToList();
        Assert.Equal(2, bodies.Count);
        Assert.All(bodies, b => Assert.StartsWith("LUA-T\nLuaInfoAPPIdentifier:" + _meta.World.App.Identifier + "\nAppVersion:", b, StringComparison.Ordinal));
        // Posted from worker threads, so they may arrive in either order.
        Assert.Single(bodies, b => b.Contains("\nErrorCondition:first\nErrorStackTrace", StringComparison.Ordinal));
        Assert.Single(bodies, b => b.Contains("\nErrorCondition:third\n", StringComparison.Ordinal));
        Assert.DoesNotContain(bodies, b => b.Contains("a warning", StringComparison.Ordinal));
        Assert.DoesNotContain(_meta.Messages, m => m.Type == LogType.Error && m.Text.StartsWith("错误日志汇报", StringComparison.Ordinal));
    }
}
