/*
 * Controls when the native advert's picture can be read, to test showing the advert before and
 * after the picture is ready. A GatedSource placed ahead of the world's own sources serves the
 * real file, but holds the reading thread until the test sets Open. The tests start the load with
 * InitSDK, show the advert over a slot, and compare the sprite with the host's Art. The read count
 * shows whether set-up and show shared one load.
 */
using System.Numerics;
using OrvaneGames.ad;
using Zandor.Desktop.AndroidHost;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Desktop.SmokeTests.AndroidHost;

/// <summary>The native advert's picture decodes off the main thread, and an advert shown meanwhile still gets it.</summary>
public sealed class NativeAdvertArtTests : IDisposable
{
    private readonly HostWorld _w = new();
    private readonly GatedSource _gate;

    public NativeAdvertArtTests()
    {
        var file = DesktopNativeAds.ArtPath + ".png";
        // The real bytes are fetched before the gate is put in front; afterwards this same search
        // would stop at the gate and be counted as a read.
        var bytes = _w.World.Resources.Sources.Select(s => s.Read(file)).First(b => b != null)!;
        _gate = new GatedSource(file, bytes);
        _w.World.Resources.PrependSource(_gate);
    }

    public void Dispose()
    {
        // Lets go a read that a failed test left waiting, before the world is torn down.
        _gate.Open.Set();
        _w.Dispose();
    }

    [Fact]
    public void An_advert_shown_while_its_picture_decodes_gets_that_picture_decoded_once()
    {
        var slot = Slot();
        var plugin = TopOnNativePlugin.GetInstance();

        // The load is held inside its read: the plug-in's set-up and the show both return without the picture.
        plugin.InitSDK("app", "key", "native");
        plugin.ShowNativeByRect(slot.RectTransform!, 0, 0, "lobby", null);
        Assert.True(_gate.Entered.Wait(TimeSpan.FromSeconds(20)), "the picture was never read");
        _w.Headless.Step();
        var image = Art();
        Assert.Null(image.sprite);
        // Set-up counts as unfinished for as long as the picture is held.
        Assert.False(_w.Android.NativeAds.Pending.IsCompleted);

        _gate.Open.Set();
        // The background load has to end first; Settle then steps the frames in which the main
        // thread takes over its result.
        Assert.True(_w.World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(20)));
        _w.Settle(_w.Android.NativeAds.Pending);

        AssertStripCopyShown(image);
        Assert.True(plugin.IsAdReady());
        Assert.Equal(1, _gate.Reads);
    }

    [Fact]
    public void An_advert_shown_after_its_picture_decoded_has_it_in_the_same_frame()
    {
        // Opened in advance, so the load runs through without being held.
        _gate.Open.Set();
        var slot = Slot();
        var plugin = TopOnNativePlugin.GetInstance();
        plugin.InitSDK("app", "key", "native");
        _w.Settle(_w.Android.NativeAds.Pending);

        plugin.ShowNativeByRect(slot.RectTransform!, 0, 0, "lobby", null);
        // No frame is stepped after the show, so the sprite must be set within the call.
        AssertStripCopyShown(Art());
        Assert.Equal(1, _gate.Reads);
    }

    /// <summary>
    /// The advert shows a strip-sized copy of the full-screen picture (same aspect), and the full picture is not kept
    /// in the resources for it: the full-screen advert reads it again when it shows.
    /// </summary>
    private void AssertStripCopyShown(Image image)
    {
        var shown = image.sprite;
        Assert.NotNull(shown);
        Assert.Same(_w.Android.NativeAds.Art, shown);
        var (width, height) = PngSize(_gate.Bytes);
        Assert.Equal(DesktopNativeAds.ArtMaxSide, Math.Max(shown.Texture.Width, shown.Texture.Height));
        Assert.Equal(width / (double)height, shown.Texture.Width / (double)shown.Texture.Height, 0.01);
        Assert.False(_w.World.Resources.IsCached(DesktopNativeAds.ArtPath, typeof(Sprite), out _));
    }

    /// <summary>
    /// A PNG starts with an 8-byte signature and the 8-byte length and type of its header chunk, so
    /// width is at byte 16 and height at byte 20, both big-endian.
    /// </summary>
    private static (int Width, int Height) PngSize(byte[] png) =>
        (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

    private Node Slot()
    {
        var canvas = new Node("Lobby", rectTransform: true);
        canvas.AddComponent<Canvas>();
        _w.World.Scenes.Persistent.Add(canvas);
        var slot = new Node("AdSlot", rectTransform: true);
        slot.SetParent(canvas, false);
        slot.RectTransform!.SizeDelta = new Vector2(600f, 300f);
        // Gives the canvas a frame before the slot's rectangle is used.
        _w.Headless.Step();
        return slot;
    }

    private Image Art() => _w.World.Find(DesktopNativeAds.OverlayName + "/Advert/Art")!.GetComponent<Image>()!;

    /// <summary>Serves one file, holding each read until <see cref="Open"/> is set; counts the reads.</summary>
    private sealed class GatedSource(string file, byte[] bytes) : IResourceSource
    {
        private int _reads;

        public ManualResetEventSlim Open { get; } = new(false);

        public ManualResetEventSlim Entered { get; } = new(false);

        /// <summary>
        /// The loading thread counts and the test thread reads, hence the interlocked increment and
        /// the volatile read.
        /// </summary>
        public int Reads => Volatile.Read(ref _reads);

        public byte[] Bytes => bytes;

        public string Name => "gated";

        public byte[]? Read(string path)
        {
            if (path != file)
            {
                // Null means the file is not here, so other files are still found in the sources
                // behind.
                return null;
            }

            Interlocked.Increment(ref _reads);
            // Signalled before the wait, so the test knows the load is under way and held.
            Entered.Set();
            // The limit is longer than the tests' own 20-second waits, so a stuck test fails on
            // its own assertion first.
            Open.Wait(TimeSpan.FromSeconds(30));
            return bytes;
        }
    }
}
