using Zandor.Framework.Core;

namespace Zandor.Framework.Android;

/// <summary>
/// The host application's foreground listener. The host calls <c>onForeground</c> on one of its own threads; the
/// listener only hands <see cref="OnForegroundStep"/> to the main-thread dispatcher and returns.
/// </summary>
public sealed class ApplicationStateListener : JavaProxy
{
    public const string InterfaceName = "cn.orvane.game.android.ApplicationStateListener";

    private readonly MainThreadDispatcher _dispatcher;

    public ApplicationStateListener(MainThreadDispatcher dispatcher, Action onForegroundStep)
        : base(InterfaceName)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(onForegroundStep);
        _dispatcher = dispatcher;
        OnForegroundStep = onForegroundStep;
    }

    /// <summary>What runs on the main thread after each return to the foreground.</summary>
    public Action OnForegroundStep { get; }

    public void onForeground() => _dispatcher.Enqueue(OnForegroundStep);

    public override object? Invoke(string method, object?[] args)
    {
        if (method != nameof(onForeground))
        {
            throw new JavaBridgeException($"java.lang.NoSuchMethodError: no method '{method}' in {JavaInterface}");
        }

        onForeground();
        return null;
    }
}
