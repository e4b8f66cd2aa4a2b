using System.Collections;
using Zandor.Engine.Core;

namespace OrvaneGames.ad;

/// <summary>
/// The presenter of headless runs: nothing is drawn; the advert "plays" for <see cref="Seconds"/> of game time and then
/// closes by itself, so adverts still take time and pay out only when closed.
/// </summary>
public sealed class CountdownHouseAdPresenter : IHouseAdPresenter
{
    public const float DefaultSeconds = 5f;

    private readonly Component _host;

    public CountdownHouseAdPresenter(Component host, float seconds = DefaultSeconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _host = host;
        Seconds = seconds;
    }

    public float Seconds { get; set; }

    /// <summary>An advert is "on screen" now.</summary>
    public bool IsShowing { get; private set; }

    public int ShownCount { get; private set; }

    public HouseAdRequest? LastRequest { get; private set; }

    public void Show(HouseAdRequest request, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onClosed);
        IsShowing = true;
        ShownCount++;
        LastRequest = request;
        _host.World.Log.Log($"house advert at {request.Position} ({(request.Rewarded ? "rewarded" : "interstitial")}) plays for {Seconds} s");
        _host.StartCoroutine(CloseAfterCountdown(onClosed));
    }

    private IEnumerator CloseAfterCountdown(Action onClosed)
    {
        yield return new WaitForSeconds(Seconds);
        IsShowing = false;
        onClosed();
    }
}
