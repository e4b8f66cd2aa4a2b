/*
 * Checks adverts in a headless world from two sides: the interstitial shown when the window
 * regains focus, and the native advert placed over a rectangle of the game's canvas. The focus
 * tests first set up AdManager with a presenter that counts its showings, then send focus changes
 * and wait for the host's pending work. The native tests go through TopOnNativePlugin or the
 * host's NativeAds object and look at the resulting node, or at the answers a listener received.
 * Work done on the host's thread becomes visible only after Settle, so the places without a Settle
 * are deliberate.
 */
using System.Numerics;
using OrvaneGames.ad;
using OrvaneGames.Config;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Desktop.SmokeTests.AndroidHost;

/// <summary>Coming back to the window shows the comeback advert; native adverts land where they were asked for.</summary>
public sealed class ForegroundAndAdvertTests : IDisposable
{
    private readonly HostWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Gets AdManager to the point where a house advert is loaded or has failed to load. The
    /// presenter and the fail setting go in before InitAd and preloadAd, so the first load already
    /// meets them, and the second of frames gives that load time to end.
    /// </summary>
    private CountdownHouseAdPresenter StartAdverts(bool loadsFail)
    {
        var ads = AdManager.Instance!;
        var presenter = new CountdownHouseAdPresenter(ads, seconds: 1f);
        ads.HouseAdPresenter = presenter;
        _w.World.Settings.SetInt(HouseAdAdapter.FailSettingKey, loadsFail ? 1 : 0);
        ads.InitAd([new AdConfig { adID = HouseAdAdapter.NetworkId, enableInterstitial = true, enableReward = true }], new PuzzleConfig());
        ads.preloadAd();
        _w.Headless.RunFor(1.0);
        return presenter;
    }

    /// <summary>
    /// Focus must first be lost for its return to count, with a frame between the two. The return
    /// is handled off the main thread, hence the Settle before the caller counts showings.
    /// </summary>
    private void LeaveAndComeBack()
    {
        _w.World.SendApplicationFocus(false);
        _w.Headless.Step();
        _w.World.SendApplicationFocus(true);
        _w.Settle(_w.Android.Events.Pending);
    }

    [Fact]
    public void Coming_back_to_the_window_shows_the_comeback_interstitial_once_per_return()
    {
        var presenter = StartAdverts(loadsFail: false);
        Assert.NotNull(ReenterAd.Instance);
        _w.Headless.Step(2);
        Assert.NotNull(_w.Android.Events.StateListener);

        LeaveAndComeBack();
        Assert.Equal(1, presenter.ShownCount);
        Assert.Equal(ReenterAd.Position, presenter.LastRequest!.Position);

        // Focus given again without having been lost is not a return.
        _w.World.SendApplicationFocus(true);
        _w.Headless.Step(3);
        Assert.Equal(1, presenter.ShownCount);
    }

    [Fact]
    public void No_comeback_advert_when_none_can_be_shown()
    {
        var presenter = StartAdverts(loadsFail: true);
        Assert.NotNull(ReenterAd.Instance);
        _w.Headless.Step(2);
        // Without a registered listener the count would be zero for the wrong reason, so its
        // presence is checked before leaving.
        Assert.NotNull(_w.Android.Events.StateListener);

        LeaveAndComeBack();
        Assert.Equal(0, presenter.ShownCount);
    }

    /// <summary>
    /// x and y are the centre in pixels, counted from the bottom, while w and h are canvas units
    /// times the scale. Second row: 600 × 0.5 = 300 wide and 150 high, left = 270 − 150 = 120, top
    /// = 960 − (480 + 75) = 405.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f, 540f, 960f, 600f, 300f, 600, 300, 810, 240)]
    [InlineData(540f, 960f, 0.5f, 270f, 480f, 600f, 300f, 300, 150, 405, 120)]
    [InlineData(1080f, 1920f, 1f, 200f, 1700f, 300f, 200f, 300, 200, 120, 50)]
    public void A_rectangle_in_canvas_units_becomes_pixels_from_the_top_left(
        float screenW, float screenH, float scale, float x, float y, float w, float h, int ew, int eh, int etop, int eleft)
    {
        // The placement does not depend on the screen's width; the rows carry it only to describe
        // the screen.
        _ = screenW;
        Assert.Equal((ew, eh, etop, eleft), TopOnNativePlugin.PlaceOverRect(x, y, w, h, scale, (int)screenH));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void A_native_advert_shown_over_a_lobby_rectangle_covers_it_less_the_bound(int width, int height)
    {
        using var w = new HostWorld(width, height);
        var canvas = new Node("Lobby", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        w.World.Scenes.Persistent.Add(canvas);
        var slot = new Node("AdSlot", rectTransform: true);
        slot.SetParent(canvas, false);
        slot.RectTransform!.SizeDelta = new Vector2(600f, 300f);
        w.Headless.Step();

        var plugin = TopOnNativePlugin.GetInstance();
        plugin.InitSDK("app", "key", "native");
        w.Settle(w.Android.NativeAds.Pending);
        Assert.True(plugin.IsAdReady());
        plugin.ShowNativeByRect(slot.RectTransform, 10, 0, "lobby", null);
        w.Headless.Step();

        var ad = w.World.Find(DesktopNativeAdsPath)!.RectTransform!;
        // The scaler's factor: 540 wide gives 0.5. The bound of 10 is in pixels and is not scaled,
        // so the advert is then 300 − 10 = 290 by 150 − 10 = 140.
        var k = width / 1080f;
        Span<Vector3> corners = stackalloc Vector3[4];
        ad.GetWorldCorners(corners);
        Assert.Equal((600 * k) - 10, ad.SizeDelta.X, 1f);
        Assert.Equal((300 * k) - 10, ad.SizeDelta.Y, 1f);

        // Centred on the slot, which sits in the middle of the screen.
        Assert.Equal(width / 2f, (corners[0].X + corners[2].X) / 2f, 6f);
        // Both centre checks allow 6 pixels, enough for the 5 the centre moves if the bound of 10
        // comes off one edge only.
        Assert.Equal(height / 2f, (corners[0].Y + corners[2].Y) / 2f, 6f);

        plugin.DestroyNative();
        w.Headless.Step();
        Assert.False(plugin.IsAdReady());
        Assert.Null(w.World.Find(DesktopNativeAdsPath));
    }

    [Fact]
    public void A_load_whose_advert_is_already_there_is_reported_before_the_call_returns()
    {
        var native = _w.Android.NativeAds;
        var listener = new ReportsSeen();
        native.Call("IsNativeReady", listener);
        _w.Settle(native.Pending);
        Assert.Equal([true], listener.Results);

        // Reported later from a worker, this answer could land after a destroy the scripts make next and call the
        // advert ready again.
        native.Call("LoadNativeAD", "lobby");

        // No Settle and no frame since the call, so the second answer must have come inside it, on
        // this thread.
        Assert.Equal([true, true], listener.Results);
        Assert.Equal(Environment.CurrentManagedThreadId, listener.LastThread);
    }

    private sealed class ReportsSeen() : Zandor.Framework.Android.JavaProxy(TopOnNativeListener.InterfaceName)
    {
        public List<bool> Results { get; } = [];

        public int LastThread { get; private set; }

        public override object? Invoke(string method, object?[] args)
        {
            // The first answer may arrive on the host's thread, so the list is changed under a
            // lock.
            lock (Results)
            {
                Results.Add((bool)args[0]!);
                LastThread = Environment.CurrentManagedThreadId;
            }

            return null;
        }
    }

    private const string DesktopNativeAdsPath = Desktop.AndroidHost.DesktopNativeAds.OverlayName + "/Advert";

    [Fact]
    public void Hiding_before_set_up_only_says_so()
    {
        var plugin = TopOnNativePlugin.GetInstance();
        plugin.HideNative();
        // The notice has to be logged below error level, or the next check would fail.
        Assert.True(_w.Logged("TopOnNativePlugin NOT INIT"));
        Assert.Empty(_w.Errors);
    }
}
