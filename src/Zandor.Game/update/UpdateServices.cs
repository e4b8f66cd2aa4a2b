using KivoFramework;
using Zandor.Engine;

namespace Zandor.Game.Update;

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

    public static UpdateServices FromWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new UpdateServices(world.Settings, world.MainThread.Post, world.Web);
    }

    internal static UpdateServices FromBoundWorld() => FromWorld(Singletons.World ?? throw new InvalidOperationException(
        "The content updates need a bound world (settings, main-thread queue, web) or services set by the host."));
}
