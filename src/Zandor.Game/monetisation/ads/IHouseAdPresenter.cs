namespace OrvaneGames.ad;

/// <summary>What a house advert asks its presenter to show.</summary>
public sealed record HouseAdRequest(bool Rewarded, string Position);

/// <summary>
/// Draws a house advert (an overlay with a countdown on the desktop) and calls <c>onClosed</c> once the player has
/// closed it. <c>onClosed</c> may be called from any thread; the adapter takes it to the main thread.
/// </summary>
public interface IHouseAdPresenter
{
    void Show(HouseAdRequest request, Action onClosed);
}
