namespace Zandor.Game.Board.Levels;

/// <summary>One coin pack of the coin shop.</summary>
public sealed class IapItem
{
    public string storeId = "";
    public int numCoins;
    public int discount;
    public bool mostPopular;
    public bool bestValue;
    public CoinIcon coinIcon;

    /// <summary>The price shown on the pack's button; a pack without one shows the shop's fixed text.</summary>
    public string? priceText;

    public IapItem()
    {
    }

    public IapItem(string storeId, int numCoins, int discount, CoinIcon coinIcon, bool mostPopular = false, bool bestValue = false)
    {
        this.storeId = storeId;
        this.numCoins = numCoins;
        this.discount = discount;
        this.coinIcon = coinIcon;
        this.mostPopular = mostPopular;
        this.bestValue = bestValue;
    }
}
