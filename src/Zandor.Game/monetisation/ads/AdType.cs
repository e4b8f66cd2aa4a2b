/*
 * Tells two advert kinds apart by fixed numbers; a default value is INTERSTITIAL.
 */
namespace OrvaneGames.ad;

public enum AdType
{
    INTERSTITIAL = 0,
    REWARD_AD = 1,
}
