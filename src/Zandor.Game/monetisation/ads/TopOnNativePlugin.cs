using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Canvases;
using Zandor.Framework.Android;
using Zandor.Framework.Core;

namespace OrvaneGames.ad;

/// <summary>
/// The scripts' handle on the host's native-advert plug-in: initialise it, load an advert, show it over a screen
/// rectangle (in pixels, or over a rectangle of the user interface), hide or destroy it, and ask whether one is ready.
/// Load results arrive through <see cref="TopOnNativeListener"/> on a plug-in thread and are applied on the main thread.
/// </summary>
[FixedName("scripts")]
public sealed class TopOnNativePlugin : Singleton<TopOnNativePlugin>
{
    public const string JavaClass = "cn.orvane.plugin.TopOnNativePlugin";

    public bool isADReady;
    public bool isInit;

    private JavaObject? _nativeInstance;

    public static TopOnNativePlugin GetInstance()
    {
        var plugin = Instance;
        plugin._nativeInstance ??= JavaBridge.Instance.CallStatic(JavaClass, "getInstance") as JavaObject;
        return plugin;
    }

    public void InitSDK(string appid, string appKey, string nativeId)
    {
        isInit = true;
        var bridge = JavaBridge.Instance;
        bridge.Call(_nativeInstance, "Init", appid, appKey, nativeId);
        var dispatcher = MainThreadDispatcher.Instance;
        if (dispatcher != null)
        {
            bridge.Call(_nativeInstance, "IsNativeReady", new TopOnNativeListener(dispatcher));
        }
    }

    public void LoadNative(string position)
    {
        Log("TopOnNativePlugin LoadNative");
        JavaBridge.Instance.Call(_nativeInstance, "LoadNativeAD", position);
    }

    public void ShowNativeBySize(int _width, int _height, int _top, int _left, int style, string position)
    {
        Log("TopOnNativePlugin ShowNative");
        JavaBridge.Instance.Call(_nativeInstance, "LoadNativeADAutoShow", _width, _height, _top, _left, style, position);
    }

    /// <summary>Shows the advert over <paramref name="rect"/>, shrunk by <paramref name="bound"/> pixels.</summary>
    public void ShowNativeByRect(RectTransform rect, int bound, int style, string position, Canvas? canvas)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!isInit)
        {
            Log("TopOnNativePlugin NOT INIT");
            return;
        }

        canvas ??= GetCancas(rect);
        if (canvas == null)
        {
            // Not under any canvas: measure it in the root canvas's units, the units the scripts lay the lobby out in.
            canvas = rect.Node.World?.FindObjectsOfType<Canvas>().FirstOrDefault(c => c.IsRootCanvas);
            Log("TopOnNativePlugin ShowNativeByRect: the rectangle has no canvas; using the root canvas");
        }

        var screen = rect.Node.World!.Screen;
        var (w, h, top, left) = PlaceOverRect(rect.Position.X, rect.Position.Y, rect.Rect.Width, rect.Rect.Height, canvas?.ScaleFactor ?? 1f, screen.Height);
        ShowNativeBySize(w - bound, h - bound, top + bound, left + bound, style, position);
    }

    /// <summary>
    /// Pixel size and top-left offsets of a rectangle centred at (<paramref name="x"/>, <paramref name="y"/>) in screen
    /// pixels (origin bottom left) whose size is given in canvas units.
    /// </summary>
    public static (int Width, int Height, int Top, int Left) PlaceOverRect(float x, float y, float width, float height, float scale, int screenHeight)
    {
        var w = (int)MathF.Floor(width * scale);
        var h = (int)MathF.Floor(height * scale);
        var top = (int)MathF.Floor(screenHeight - y - (h / 2));

        // Measured from the left edge: the rectangle's own left side, so an advert over a rectangle on the left of the
        // screen shows on the left.
        var left = (int)MathF.Floor(x - (w / 2));
        return (w, h, top, left);
    }

    /// <summary>The canvas on the nearest ancestor of the rectangle; none without one.</summary>
    public static Canvas? GetCancas(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        for (var node = rect.Node.Parent; node != null; node = node.Parent)
        {
            if (node.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    public void HideNative()
    {
        if (!isInit)
        {
            Log("TopOnNativePlugin NOT INIT");
            return;
        }

        JavaBridge.Instance.Call(_nativeInstance, "DestroyNative");
        isADReady = false;
        LoadNative(string.Empty);
    }

    public void DestroyNative()
    {
        JavaBridge.Instance.Call(_nativeInstance, "DestroyNative");
        isADReady = false;
    }

    public bool IsAdReady() => isADReady;

    public void ReceiveLoadCallBack(bool isSuccess)
    {
        isADReady = isSuccess;
        Log(isSuccess ? "原生广告加载成功！" : "原生广告加载失败！");
    }

    private static void Log(string line) => Singletons.World?.Log.Log(line);
}
