using System.Globalization;
using Zandor.Engine;
using Zandor.Engine.UI;
using Zandor.Game.Common;
using Zandor.Game.UI;

namespace Zandor.Game.Popups;

/// <summary>One coin pack in the coin shop: the coins, a badge (most popular or best value), the discount and the fixed price.</summary>
public sealed class IapRow : Component
{
    /// <summary>Every pack shows this price: no store is connected.</summary>
    public const string PriceText = "$5,99";

    public BuyCoinsPopup? buyCoinsPopup;

    public Node? mostPopular;

    public Node? bestValue;

    public Node? discount;

    public Text? discountText;

    public Text? numCoinsText;

    public Text? priceText;

    public Image? coinsImage;

    /// <summary>Pictures by <see cref="CoinIcon"/>.</summary>
    public List<Sprite> coinIcons = [];

    public AnimatedButton? buyButton;

    [NonSerialized]
    public IapItem? cachedItem;

    protected override void Awake() => buyButton?.onClick.AddListener(OnPurchaseButtonPressed);

    public void Fill(IapItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        cachedItem = item;
        if (numCoinsText != null)
        {
            numCoinsText.text = item.numCoins.ToString("n0", CultureInfo.InvariantCulture);
        }

        if (item.discount < 1)
        {
            discount?.SetActive(false);
        }
        else
        {
            discount?.SetActive(true);
            if (discountText != null)
            {
                discountText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", item.discount);
            }
        }

        // At most one badge, most popular first.
        mostPopular?.SetActive(item.mostPopular);
        bestValue?.SetActive(!item.mostPopular && item.bestValue);

        var icon = (int)item.coinIcon;
        if (coinsImage != null && icon >= 0 && icon < coinIcons.Count)
        {
            coinsImage.sprite = coinIcons[icon];
            coinsImage.SetNativeSize();
        }

        if (priceText != null)
        {
            priceText.text = PriceText;
        }
    }

    /// <summary>Grants the pack's coins at once; no store transaction takes place.</summary>
    public void OnPurchaseButtonPressed()
    {
        if (cachedItem != null)
        {
            PuzzleMatchManager.instance?.coinsSystem?.BuyCoins(cachedItem.numCoins);
        }
    }
}
