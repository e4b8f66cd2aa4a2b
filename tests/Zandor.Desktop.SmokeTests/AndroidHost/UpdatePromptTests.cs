/*
 * Drives the update check from the server's answer to the tapped button, with a loopback server
 * returning a canned notice. CheckAgainst serves the notice, starts the check, settles its pending
 * work and returns the prompt's overlay, or null when none came up. The tests then read the
 * overlay's captions or call TapUpdate, and look at the addresses opened and the errors logged in
 * the HostWorld, which is new for each test.
 */
using Zandor.Desktop.AndroidHost;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Framework.Android;
using Zandor.Game.Tests;

namespace Zandor.Desktop.SmokeTests.AndroidHost;

/// <summary>The update check against a server on loopback: a prompt only for a newer version, no "later" when forced.</summary>
public sealed class UpdatePromptTests : IDisposable
{
    private readonly HostWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static string Notice(string version, bool forced = false, string url = "https://example.invalid/zandor-1.3.0.tar.gz") =>
        $"{{\"version\":\"{version}\",\"title\":\"新版本\",\"text\":\"修复了一些问题\",\"forced\":{(forced ? "true" : "false")},\"url\":\"{url}\"}}";

    private Node? CheckAgainst(string body, int status = 200)
    {
        // Disposed when this method returns, so the check has to be settled in here, while the
        // server can still answer.
        using var server = new LoopbackServer(body, status);
        var plugin = AppUpdatePlugin.Instance!;
        _w.Headless.Step();
        plugin.Init(false);
        plugin.CheckUpdate(server.BaseUrl + "/update/latest.json?t={0}");
        _w.Settle(_w.Android.UpdatePlugin.Pending);
        // The {0} in the address is filled with thirteen digits, and exactly one request may have
        // arrived.
        Assert.Matches(@"^/update/latest\.json\?t=\d{13}$", Assert.Single(server.Requests));
        return _w.Android.UpdatePlugin.Prompt.Overlay;
    }

    // The game's buttons act a moment after the press, once it can be seen.
    private void TapUpdate()
    {
        _w.Headless.TapNode(_w.World.Find(UpdatePrompt.OverlayName + "/Panel/Update")!);
        _w.Headless.RunFor(AnimatedButtonDelay);
    }

    /// <summary>
    /// A tenth of a second beyond the button's own delay, so the press has taken effect when the
    /// run ends.
    /// </summary>
    private const double AnimatedButtonDelay = Game.UI.Widgets.AnimatedButton.ClickDelay + 0.1;

    private static List<string> Captions(Node overlay) =>
        [.. overlay.GetComponentsInChildren<Text>().Select(t => t.text)];

    [Theory]
    [InlineData("1.2.0")]
    [InlineData("1.1.9")]
    [InlineData("1.2")]
    public void No_prompt_for_the_running_or_an_older_version(string version)
    {
        Assert.Null(CheckAgainst(Notice(version)));
        // A failed check gives no overlay either; the empty error list tells "not newer" apart
        // from it.
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void A_newer_version_prompts_and_update_opens_the_download_address()
    {
        var overlay = CheckAgainst(Notice("1.2.10"));
        Assert.NotNull(overlay);
        Assert.Equal(["新版本", "修复了一些问题", UpdatePrompt.UpdateCaption, UpdatePrompt.LaterCaption], Captions(overlay));

        // Modal: the dimmed backdrop covers the whole window.
        _w.Headless.Step();
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        _w.World.Find(UpdatePrompt.OverlayName + "/Backdrop")!.RectTransform!.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite each other, so these two checks pin the whole rectangle.
        Assert.Equal((0f, 0f), (corners[0].X, corners[0].Y));
        Assert.Equal((_w.World.Screen.Width, _w.World.Screen.Height), ((int)corners[2].X, (int)corners[2].Y));

        TapUpdate();
        Assert.Equal(["https://example.invalid/zandor-1.3.0.tar.gz"], _w.Opened);
        Assert.Null(_w.Android.UpdatePlugin.Prompt.Overlay);
    }

    [Fact]
    public void A_forced_update_offers_no_later_and_stays()
    {
        var overlay = CheckAgainst(Notice("2.0.0", forced: true));
        Assert.NotNull(overlay);
        Assert.DoesNotContain(UpdatePrompt.LaterCaption, Captions(overlay));

        TapUpdate();
        Assert.Single(_w.Opened);
        // An optional prompt closes after the same tap; a forced one has to outlast it.
        Assert.NotNull(_w.Android.UpdatePlugin.Prompt.Overlay);
    }

    [Fact]
    public void A_notice_pointing_at_a_local_file_is_never_opened()
    {
        CheckAgainst(Notice("2.0.0", url: "file:///etc/passwd"));
        // The prompt must still appear for such a notice, because TapUpdate looks up its button.
        TapUpdate();
        Assert.Empty(_w.Opened);
        Assert.Contains("not a web address", Assert.Single(_w.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fail in different ways: a body that is not JSON, a version without numbers, and an
    /// error status over valid JSON.
    /// </summary>
    [Theory]
    [InlineData("not json", 200)]
    [InlineData("{\"version\":\"soon\"}", 200)]
    [InlineData("{}", 500)]
    public void A_bad_answer_changes_nothing_and_says_why(string body, int status)
    {
        Assert.Null(CheckAgainst(body, status));
        Assert.True(_w.Logged("Update check of"));
    }
}
