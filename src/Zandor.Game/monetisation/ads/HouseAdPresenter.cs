using Zandor.Engine.Core;

namespace OrvaneGames.ad;

/// <summary>
/// What every house advert presenter keeps: the component whose routines time the advert, how long it plays, and
/// what was shown so far. A presenter only decides how an advert looks and when it lets itself be closed.
/// </summary>
public abstract class HouseAdPresenter : IHouseAdPresenter
{
    public const float DefaultSeconds = 5f;

    /// <param name="host">The component whose routine runs the countdown (the advert manager).</param>
    protected HouseAdPresenter(Component host, float seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Host = host;
        Seconds = seconds;
    }

    public float Seconds { get; set; }

    public int ShownCount { get; private set; }

    public HouseAdRequest? LastRequest { get; private set; }

    protected Component Host { get; }

    public void Show(HouseAdRequest request, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onClosed);
        ShownCount++;
        LastRequest = request;
        Present(request, onClosed);
    }

    /// <summary>Puts the advert on screen (or lets it play unseen) and calls <paramref name="onClosed"/> once it is closed.</summary>
    protected abstract void Present(HouseAdRequest request, Action onClosed);
}
