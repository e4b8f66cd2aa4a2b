/*
 * Covers reports from their bytes to the operator page. The first tests call the framing code
 * directly: a short report is its text and four zero bytes, a long one carries its own length in
 * front, and the reader has to tell them apart. The last test posts reports to a running server on
 * each engine and looks for them, escaped and counted, in the page's HTML.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text;
using Zandor.Protocol;
using Zandor.Server.Game;

namespace Zandor.Server.Tests.Game;

public sealed class ReportTests
{
    /// <summary>
    /// 32763 and 32764 lie on either side of the limit: with four zero bytes they make 32767, the
    /// longest short report, and 32768, which takes the long framing.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(32763)]
    [InlineData(32764)]
    [InlineData(100_000)]
    public void Both_report_framings_give_back_the_payload(int n)
    {
        var payload = new string('e', n);
        var bytes = Encoding.UTF8.GetBytes(payload);
        byte[] body;
        if (n + 4 < 32768)
        {
            body = [.. bytes, 0, 0, 0, 0];
        }
        else
        {
            // The long framing adds eight bytes: two zeros, the total length in four bytes with
            // the highest first, the payload from index 6, and two zeros at the end. For 100000
            // bytes of payload the declared length is 100008.
            body = new byte[n + 8];
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(2), (uint)(n + 8));
            bytes.CopyTo(body, 6);
        }

        Assert.Equal(payload, ReportHandler.Text(body, out var error));
        Assert.Equal("", error);
        Assert.Equal(body, Framing.FrameReport(bytes));
    }

    [Theory]
    // A short report whose text begins with two zero bytes looks like the long framing until its declared length is read.
    [InlineData(new byte[] { 0, 0, 0x41, 0x42, 0x43, 0x44, 0x45, 0x46, 0, 0, 0, 0 }, "\0\0ABCDEF")]
    [InlineData(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 }, "\0\0\0\0")]
    // Declared length right: the long framing, even though the payload's end makes four zero bytes.
    [InlineData(new byte[] { 0, 0, 0, 0, 0, 10, 0x41, 0, 0, 0 }, "A\0")]
    public void A_report_is_read_as_long_only_when_its_declared_length_is_its_own(byte[] body, string expected)
    {
        // In the first row bytes 2 to 5 read as 0x41424344, not the body's 12 bytes, so only the
        // last four zeros go. In the second they declare 0 for 8 bytes, which leaves four zeros as
        // text. In the third they declare 10 for 10 bytes, so the payload is the two bytes at
        // index 6 and 7.
        Assert.Equal(expected, ReportHandler.Text(body, out var error));
        Assert.Equal("", error);
    }

    [Fact]
    public void A_game_message_is_read_with_or_without_its_zero_bytes()
    {
        Assert.Equal("{}"u8.ToArray(), Framing.UnframeMessage("{}\0\0\0\0"u8.ToArray()).ToArray());
        Assert.Equal("{}"u8.ToArray(), Framing.UnframeMessage("{}"u8.ToArray()).ToArray());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task Reports_are_stored_and_shown_on_the_operator_page(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(EnvelopeLedgerTests.Options(storage, TimeProvider.System, [50]));
        await PostReportAsync(server, "MusicError", "LuaInfoAPPIdentifier:x\nErrorCondition:<boom>\n");
        // EnterGame has an empty level and must not appear in the funnel, which lists levels 1 and
        // 2 only.
        foreach (var (name, level) in new[] { ("Level_Start", "1"), ("Level_Start", "1"), ("Level_Win", "1"), ("Level_Start", "2"), ("Level_Lose", "2"), ("EnterGame", "") })
        {
            await PostReportAsync(server, "event", $$$"""{"eventName":"{{{name}}}","userInfo":{},"parameters":{"level":"{{{level}}}"}}""");
        }

        using var wrong = await server.Client.GetAsync("admin?token=guess");
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        var page = await server.Client.GetStringAsync("admin?token=operator-secret");

        Assert.Contains("ErrorCondition:&lt;boom&gt;", page, StringComparison.Ordinal);
        // The event table adds up all levels, two starts at level 1 and one at level 2, while the
        // funnel below keeps them apart.
        Assert.Contains("<td>Level_Start</td><td>3</td>", page, StringComparison.Ordinal);
        Assert.Contains("""const funnel=[{"level":"1","starts":2,"wins":1,"losses":0},{"level":"2","starts":1,"wins":0,"losses":1}]""", page, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes the short framing by hand, so the text must stay below the length where the long one
    /// begins.
    /// </summary>
    private static async Task PostReportAsync(RunningServer server, string path, string text)
    {
        using var content = new ByteArrayContent([.. Encoding.UTF8.GetBytes(text), 0, 0, 0, 0]);
        using var answer = await server.Client.PostAsync(path, content);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }
}
