using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Popups;

/// <summary>One coin pack in the coin shop: the coins, a badge (most popular or best value), the discount and its price text.</summary>
public sealed class IapRow : Component
{
    /// <summary>
    /// What the button says on every pack: the desktop grants the coins at once and no store takes any payment, so no
    /// price is shown (a configured price text belongs to a build with a store).
    /// </summary>
    public const string FreeText = "免费领取";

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
            priceText.text = FreeText;
        }
    }

    /// <summary>Grants the pack's coins at once (no store transaction takes place) and shows the purchase.</summary>
    public void OnPurchaseButtonPressed()
    {
        if (cachedItem == null)
        {
            return;
        }

        PuzzleMatchManager.instance?.coinsSystem?.BuyCoins(cachedItem.numCoins);
        buyCoinsPopup?.ShowPurchase(coinsImage != null ? coinsImage.Node : Node, cachedItem.numCoins);
    }
}
