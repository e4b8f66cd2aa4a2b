using System.Numerics;
using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Framework.Android;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// The desktop's native-advert plug-in: a house native advert (a framed banner of the lobby strip's shape, filling the
/// rectangle at its own aspect ratio, with the "广告" tag in its corner) laid over the screen at the pixel rectangle
/// the scripts ask for, closed by its x button. Loads succeed when the art is
/// there; one that must decode it is reported to the listener on a worker thread, as the phone's plug-in reports from
/// its own threads.
/// </summary>
public sealed class DesktopNativeAds : JavaObject
{
    public const string OverlayName = "HostNativeAd";
    public const string ArtPath = "Ads/HouseBanner";
    public const string Caption = "广告";

    /// <summary>Above the screens and popups, below full-screen adverts.</summary>
    public const int SortingOrder = 930;

    private readonly World _world;
    private JavaProxy? _listener;
    private Task<bool>? _art;

    public DesktopNativeAds(World world)
        : base(TopOnNativePlugin.JavaClass + "$Instance")
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Methods["Init"] = _ => null;
        Methods["IsNativeReady"] = args =>
        {
            _listener = Arg<JavaProxy>(args, 0, "IsNativeReady");
            Load();
            return null;
        };
        Methods["LoadNativeAD"] = _ =>
        {
            Load();
            return null;
        };
        Methods["LoadNativeADAutoShow"] = args =>
        {
            Load();
            Show(Arg<int>(args, 0, "LoadNativeADAutoShow"), Arg<int>(args, 1, "LoadNativeADAutoShow"), Arg<int>(args, 2, "LoadNativeADAutoShow"), Arg<int>(args, 3, "LoadNativeADAutoShow"));
            return null;
        };
        Methods["DestroyNative"] = _ =>
        {
            Close();
            return null;
        };
    }

    /// <summary>The advert on screen now; none when closed.</summary>
    public Node? Overlay { get; private set; }

    /// <summary>The last load's report to the listener (tests wait on it).</summary>
    public Task Pending { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Reports the load to the listener: from the worker while the picture decodes, at once when it is already there.
    /// A known answer sent through a worker could arrive after the scripts' next call (a destroy) and undo it.
    /// </summary>
    private void Load()
    {
        var art = LoadArt();
        var listener = _listener;
        if (listener == null)
        {
            Pending = art;
        }
        else if (art.IsCompleted)
        {
            listener.Invoke("onNativeLoadOver", [art.IsCompletedSuccessfully && art.Result]);
            Pending = Task.CompletedTask;
        }
        else
        {
            Pending = art.ContinueWith(t => listener.Invoke("onNativeLoadOver", [t.IsCompletedSuccessfully && t.Result]), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Decodes the advert's picture on a worker: a large PNG decoded on the main thread holds one of the lobby's first
    /// frames (the full-screen picture this advert once showed held it for well over 100 ms). A second ask while it decodes joins that decode, one after it
    /// succeeded has the same answer; only a failed load is tried again.
    /// </summary>
    private Task<bool> LoadArt()
    {
        if (_art is { IsCompleted: false } or { IsCompletedSuccessfully: true, Result: true })
        {
            return _art;
        }

        var resources = _world.Resources;
        return _art = Task.Run(() => resources.Load<Sprite>(ArtPath) != null);
    }

    /// <summary>The picture now when it is decoded; else the image gets it on the main thread once it is.</summary>
    private void ShowArt(Image image)
    {
        if (_art is { IsCompletedSuccessfully: true })
        {
            image.sprite = _world.Resources.Load<Sprite>(ArtPath);
            return;
        }

        var request = _world.Resources.LoadAsync<Sprite>(ArtPath);
        request.Completed += _ =>
        {
            if (image.Node.IsAlive)
            {
                image.sprite = request.Asset;
            }
        };
    }

    /// <summary>Lays the advert over (<paramref name="left"/>, <paramref name="top"/>) from the window's top-left corner.</summary>
    private void Show(int width, int height, int top, int left)
    {
        Close();
        if (width <= 0 || height <= 0)
        {
            _world.Log.LogWarning($"Native advert: nothing to show in a {width} x {height} rectangle");
            return;
        }

        var root = OverlayUi.PixelCanvas(_world, OverlayName, SortingOrder);
        var ad = OverlayUi.Child(root, "Advert");
        var rt = ad.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(left, -top);
        rt.SizeDelta = new Vector2(width, height);
        // Clear behind the banner (its frame has rounded corners), still catching the taps meant for the advert.
        OverlayUi.Panel(ad, new Color(1f, 1f, 1f, 0f));
        var art = OverlayUi.Stretched(ad, "Art");
        var image = OverlayUi.Panel(art, Color.White, takesTaps: false);
        image.preserveAspect = true;
        ShowArt(image);

        // Inside the banner's gold rim: the tag at the bottom left, the close button at the top right.
        var inset = Math.Max(4, height / 12);
        var captionSize = Math.Max(12, height / 8);
        var tag = new Vector2(captionSize * 2.6f, captionSize * 1.4f);
        var caption = OverlayUi.Placed(ad, "Caption", Vector2.Zero, new Vector2(inset + (tag.X / 2f), inset + (tag.Y / 2f)), tag);
        OverlayUi.Panel(caption, new Color(0.1f, 0.06f, 0.25f, 0.6f), takesTaps: false);
        OverlayUi.Label(_world, OverlayUi.Stretched(caption, "Text"), Caption, captionSize, Color.White);
        var closeSize = Math.Max(20, Math.Min(width, height) / 6);
        OverlayUi.Button(_world, ad, "Close", "×", Vector2.One, new Vector2(-inset - (closeSize / 2f), -inset - (closeSize / 2f)), new Vector2(closeSize, closeSize), new Color(0.1f, 0.06f, 0.25f, 0.6f), Close)
            .Node.GetComponentInChildren<Text>()!.fontSize = closeSize * 3 / 4;
        Overlay = root;
    }

    private void Close()
    {
        Overlay?.Destroy();
        Overlay = null;
    }
}
