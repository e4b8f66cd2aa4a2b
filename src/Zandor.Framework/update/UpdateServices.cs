using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.Settings;
using Zandor.Engine.Web;
using Zandor.Framework.Core;

namespace Zandor.Framework.Update;

/// <summary>
/// What the archive and script updates need of their surroundings: the persisted settings, the main-thread queue, the
/// loading screen and the web. Made from the bound world unless a host or a test supplies its own.
/// </summary>
public sealed class UpdateServices(SettingsStore settings, Action<Action> post, WebService web)
{
    public SettingsStore Settings { get; } = settings;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public Action<Action> Post { get; } = post;

    public WebService Web { get; } = web;

    public IUpdateProgress Progress { get; set; } = new NullUpdateProgress();

    /// <summary>Seconds a download may take.</summary>
    public int DownloadTimeoutSeconds { get; set; } = 120;

    /// <summary>The world's services, the main-thread work going through the game's dispatcher (made here, on the main thread).</summary>
    public static UpdateServices FromWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // While the application quits there is no dispatcher; the engine's own queue still runs each frame.
        Action<Action> post = MainThreadDispatcher.Instance is { } dispatcher ? dispatcher.Enqueue : world.MainThread.Post;
        return new UpdateServices(world.Settings, post, world.Web);
    }

    internal static UpdateServices FromBoundWorld() => FromWorld(Singletons.World ?? throw new InvalidOperationException(
        "The content updates need a bound world (settings, main-thread queue, web) or services set by the host."));
}
