namespace Zandor.Game.Board.Levels;

/// <summary>Picture of a coin pack in the shop, from the smallest pile to the largest.</summary>
public enum CoinIcon
{
    VerySmall = 0,
    Small = 1,
    MediumSmall = 2,
    MediumLarge = 3,
    Large = 4,
    VeryLarge = 5,
}
