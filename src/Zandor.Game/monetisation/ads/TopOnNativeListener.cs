using Zandor.Framework.Android;
using Zandor.Framework.Core;

namespace OrvaneGames.ad;

/// <summary>The native-advert plug-in's load results; called on a plug-in thread, applied on the main thread.</summary>
public sealed class TopOnNativeListener : JavaProxy
{
    public const string InterfaceName = "cn.orvane.plugin.TopOnNativeListener";

    private readonly MainThreadDispatcher _dispatcher;

    /// <param name="dispatcher">Taken on the main thread when the listener is made: the plug-in's threads have no world.</param>
    public TopOnNativeListener(MainThreadDispatcher dispatcher)
        : base(InterfaceName)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        _dispatcher = dispatcher;
    }

    public void onNativeLoadOver(bool isSuccessed) =>
        _dispatcher.Enqueue(() => TopOnNativePlugin.GetInstance().ReceiveLoadCallBack(isSuccessed));

    public override object? Invoke(string method, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (method != nameof(onNativeLoadOver) || args.Length != 1 || args[0] is not bool success)
        {
            throw new JavaBridgeException($"java.lang.NoSuchMethodError: no method '{method}' taking a boolean in {JavaInterface}");
        }

        onNativeLoadOver(success);
        return null;
    }
}
