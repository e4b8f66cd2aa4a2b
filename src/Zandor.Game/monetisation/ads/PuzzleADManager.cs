using KivoFramework;

namespace OrvaneGames.ad;

/// <summary>The game's shortcut for "watch a rewarded video, then get this": the reward runs when the advert closes.</summary>
public sealed class PuzzleADManager : SingletonComponent<PuzzleADManager>
{
    /// <summary>
    /// Shows a rewarded video at <paramref name="position"/> and runs <paramref name="callback"/> when it closes; when no
    /// advert can show now, nothing happens and the callback is never called.
    /// </summary>
    public void ShowRewardVideo(string position, Action? callback)
    {
        var ads = AdManager.Instance;
        if (ads == null || !ads.canShowRewardAd(true))
        {
            return;
        }

        var listener = new AdShowListener { onCloseListener = _ => callback?.Invoke() };
        ads.ShowRewardBasedVideoWithKey(listener, position);
    }
}
