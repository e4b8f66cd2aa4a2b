/*
 * Renders the operator page in headless Chromium and checks the resulting DOM. The test first
 * makes one player open an envelope and posts level events, as the page draws its numbers from
 * that stored activity. It then loads the page with the right token and with a wrong one.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Zandor.Server.Tests.Game;

public sealed partial class AdminPageBrowserTests
{
    [SkippableFact]
    public async Task The_operator_page_loads_in_a_browser_and_draws_its_funnel_and_a_wrong_token_is_refused()
    {
        Skip.If(Chromium.Executable == null, "no chromium on this machine");
        await using var storage = await TestStorage.CreateAsync("sqlite");
        await using var server = await RunningServer.StartAsync(EnvelopeLedgerTests.Options(storage, TimeProvider.System, [50, 120]));
        var id = await GameClient.LoginAsync(server.Client, "browser");
        await GameClient.PostAsync(server.Client, "redpacket/look/ad", GameClient.Player(id));
        await GameClient.PostAsync(server.Client, "redpacket/cash", GameClient.Player(id));
        // The events touch levels 1, 2 and 3, matching the drawn count of three; nine bars are
        // expected in all.
        foreach (var (name, level) in new[] { ("Level_Start", "1"), ("Level_Win", "1"), ("Level_Start", "2"), ("Level_Start", "2"), ("Level_Lose", "2"), ("Level_Start", "3") })
        {
            // Three braces mark an interpolation here, so the JSON braces stay literal. Four zero
            // bytes follow the text.
            using var content = new ByteArrayContent([.. Encoding.UTF8.GetBytes($$$"""{"eventName":"{{{name}}}","userInfo":{},"parameters":{"level":"{{{level}}}"}}"""), 0, 0, 0, 0]);
            (await server.Client.PostAsync("event", content)).Dispose();
        }

        var page = Chromium.DumpDom(server.BaseUrl + "admin?token=operator-secret");
        var refused = Chromium.DumpDom(server.BaseUrl + "admin?token=nope");

        Assert.Contains("data-drawn=\"3\"", page, StringComparison.Ordinal);
        Assert.Equal(9, Bars().Count(page));
        Assert.Contains("<td>Envelopes opened today</td><td>1</td>", page, StringComparison.Ordinal);
        Assert.Contains("wrong operator token", refused, StringComparison.Ordinal);
        Assert.DoesNotContain("Level funnel", refused, StringComparison.Ordinal);
        // A screenshot is taken only when the variable names a path, so ordinary runs write none.
        if (Environment.GetEnvironmentVariable("ZANDOR_ADMIN_SCREENSHOT") is { Length: > 0 } shot)
        {
            Chromium.Screenshot(server.BaseUrl + "admin?token=operator-secret", shot);
        }
    }

    [GeneratedRegex("<rect class=\"bar\"")]
    private static partial Regex Bars();
}
