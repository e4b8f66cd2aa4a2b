using System.Collections;
using Zandor.Engine.Core;

namespace OrvaneGames.ad;

/// <summary>
/// The presenter of headless runs: nothing is drawn; the advert "plays" for <see cref="HouseAdPresenter.Seconds"/> of game time and then
/// closes by itself, so adverts still take time and pay out only when closed.
/// </summary>
public sealed class CountdownHouseAdPresenter(Component host, float seconds = HouseAdPresenter.DefaultSeconds)
    : HouseAdPresenter(host, seconds)
{
    /// <summary>An advert is "on screen" now.</summary>
    public bool IsShowing { get; private set; }

    protected override void Present(HouseAdRequest request, Action onClosed)
    {
        IsShowing = true;
        Host.World.Log.Log($"house advert at {request.Position} ({(request.Rewarded ? "rewarded" : "interstitial")}) plays for {Seconds} s");
        Host.StartCoroutine(CloseAfterCountdown(onClosed));
    }

    private IEnumerator CloseAfterCountdown(Action onClosed)
    {
        yield return new WaitForSeconds(Seconds);
        IsShowing = false;
        onClosed();
    }
}
