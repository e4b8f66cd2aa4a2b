using KivoFramework;
using OrvaneGames.ad;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>Rewarded adverts asked for by the board's popups.</summary>
internal static class RewardAds
{
    /// <summary>
    /// Shows a rewarded advert at <paramref name="position"/>; <paramref name="onPaid"/> runs when it pays out. Without a
    /// bound game (a bare scene in a test) there is no advert and nothing happens.
    /// </summary>
    public static void Show(string position, Action onPaid)
    {
        if (Singletons.World == null)
        {
            return;
        }

        PuzzleADManager.Instance?.ShowRewardVideo(position, onPaid);
    }
}
