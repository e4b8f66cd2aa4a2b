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
/// The desktop's native-advert plug-in: a house native advert (the house advert's picture with a caption) laid over
/// the screen at the pixel rectangle the scripts ask for, closed by its x button. Loads succeed when the art is
/// there; one that must decode it is reported to the listener on a worker thread, as the phone's plug-in reports from
/// its own threads.
/// </summary>
public sealed class DesktopNativeAds : JavaObject
{
    public const string OverlayName = "HostNativeAd";
    public const string ArtPath = "Ads/HouseAd";
    public const string Caption = "广告";

    /// <summary>The longer side of the copy of the picture an advert shows: a native advert is a strip, never the screen.</summary>
    public const int ArtMaxSide = 512;

    /// <summary>Above the screens and popups, below full-screen adverts.</summary>
    public const int SortingOrder = 930;

    private readonly World _world;
    private JavaProxy? _listener;
    private Task<bool>? _art;
    private Sprite? _shown;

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

    /// <summary>The picture adverts show (the copy at strip size); none until its load succeeded.</summary>
    public Sprite? Art => Volatile.Read(ref _shown);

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
    /// Decodes the advert's picture on a worker: it is a full-screen PNG, and decoded on the main thread it held one of
    /// the lobby's first frames for well over 100 ms. A second ask while it decodes joins that decode, one after it
    /// succeeded has the same answer; only a failed load is tried again. The advert keeps only a copy at strip size
    /// (<see cref="ArtMaxSide"/>) and drops the full picture from the resources: the full-screen house advert reads
    /// it again when it shows, and until then it would hold 8 MB for a strip of the lobby.
    /// </summary>
    private Task<bool> LoadArt()
    {
        if (_art is { IsCompleted: false } or { IsCompletedSuccessfully: true, Result: true })
        {
            return _art;
        }

        var resources = _world.Resources;
        return _art = Task.Run(() =>
        {
            if (resources.Load<Sprite>(ArtPath) is not { } full)
            {
                return false;
            }

            var reduced = ReducedPicture.Fit(full.Texture, ArtMaxSide);
            Volatile.Write(ref _shown, ReferenceEquals(reduced, full.Texture) ? full : new Sprite(full.Name, reduced, pivot: full.Pivot));
            if (!ReferenceEquals(reduced, full.Texture))
            {
                resources.Unload(ArtPath);
            }

            return true;
        });
    }

    /// <summary>The picture now when it is decoded; else the image gets it on the main thread once it is.</summary>
    private void ShowArt(Image image)
    {
        if (_art is { IsCompletedSuccessfully: true })
        {
            image.sprite = Volatile.Read(ref _shown);
            return;
        }

        var queue = _world.MainThread;
        _art?.ContinueWith(
            t => queue.Post(() =>
            {
                if (image.Node.IsAlive && t.IsCompletedSuccessfully && t.Result)
                {
                    image.sprite = Volatile.Read(ref _shown);
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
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
        OverlayUi.Panel(ad, new Color(1f, 1f, 1f, 1f));
        var art = OverlayUi.Stretched(ad, "Art");
        var image = OverlayUi.Panel(art, Color.White, takesTaps: false);
        image.preserveAspect = true;
        ShowArt(image);
        var captionSize = Math.Max(12, height / 8);
        var caption = OverlayUi.Placed(ad, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, captionSize * 0.75f), new Vector2(width, captionSize * 1.5f));
        OverlayUi.Panel(caption, new Color(0f, 0f, 0f, 0.55f), takesTaps: false);
        OverlayUi.Label(_world, OverlayUi.Stretched(caption, "Text"), Caption, captionSize, Color.White);
        var closeSize = Math.Max(24, Math.Min(width, height) / 6);
        OverlayUi.Button(_world, ad, "Close", "×", Vector2.One, new Vector2(-closeSize / 2f, -closeSize / 2f), new Vector2(closeSize, closeSize), new Color(0.1f, 0.1f, 0.1f, 0.7f), Close)
            .Node.GetComponentInChildren<Text>()!.fontSize = closeSize * 3 / 4;
        Overlay = root;
    }

    private void Close()
    {
        Overlay?.Destroy();
        Overlay = null;
    }
}
