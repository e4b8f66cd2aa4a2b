/*
 * Sells one pack of the booster kind belonging to the button passed to SetBooster, which has to
 * run before either purchase does anything. SetBooster fills the picture and texts from the game
 * configuration and remembers the button. The coin and advert handlers read the kind from that
 * button again, and both finish with AddStock, which stores the new count and shows it on the
 * button, and then Close. Clicks arrive through BoardPopups.Wire, so they do nothing while the
 * popup still guards against taps.
 */
using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Progression;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>Buys a pack of one in-game booster kind, with coins or by watching a rewarded advert.</summary>
public sealed class BuyBoostersPopup : Popup
{
    public const string AdPosition = "BuyBoosters";

    public Sprite? horizontalBombSprite;
    public Sprite? verticalBombSprite;
    public Sprite? dynamiteSprite;
    public Sprite? colorBombSprite;
    public Text? boosterNameText;
    public Text? boosterDescriptionText;
    public Image? boosterImage;
    public Text? boosterAmountText;
    public Text? boosterCostText;

    /// <summary>The coins the purchase spends from.</summary>
    public Text? numCoinsText;
    public ParticleSystem? coinParticles;

    /// <summary>The booster button the popup was opened for.</summary>
    [NonSerialized]
    public BuyBoosterButton? buyButton;

    public Node? purchaseButton;
    public Node? adButton;
    public Node? closeButton;

    protected override void Awake()
    {
        base.Awake();
        BoardPopups.Wire(this, purchaseButton, OnBuyButtonPressed);
        BoardPopups.Wire(this, adButton, OnADButtonPressed);
        BoardPopups.Wire(this, closeButton, Close);
    }

    /// <summary>What a booster kind does, as the popup tells it.</summary>
    public static string Description(BoosterType kind) => kind switch
    {
        BoosterType.HorizontalBomb => "消除同一行的所有砖块",
        BoosterType.VerticalBomb => "消除同一列的所有砖块",
        BoosterType.Dynamite => "消除周围一圈的所有砖块",
        BoosterType.ColorBomb => "消除所选颜色的所有砖块",
        _ => "",
    };

    public void SetBooster(BuyBoosterButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        buyButton = button;
        var kind = button.boosterType;
        // A kind not named here gets the colour bomb picture, just as DisplayName falls back to
        // the colour bomb's name; Description gives such a kind an empty text.
        var sprite = kind switch
        {
            BoosterType.HorizontalBomb => horizontalBombSprite,
            BoosterType.VerticalBomb => verticalBombSprite,
            BoosterType.Dynamite => dynamiteSprite,
            _ => colorBombSprite,
        };
        // Without a sprite for the kind, the image keeps the picture it already has.
        if (boosterImage != null && sprite != null)
        {
            boosterImage.sprite = sprite;
        }

        var config = BoardPopups.Configuration(parentScene);
        HudBinding.SetText(boosterDescriptionText, Description(kind));
        // The manager's name for the kind wins; DisplayName is used when there is no manager or it
        // returns null.
        HudBinding.SetText(boosterNameText, PuzzleMatchManager.instance?.GetRewardName(kind) ?? DisplayName(kind));
        // A kind missing from the configuration reads as 0 here and in the cost below, so the text
        // shows "0" rather than the lookup failing.
        HudBinding.SetText(boosterAmountText, config.ingameBoosterAmount.GetValueOrDefault(kind).ToString(CultureInfo.InvariantCulture));
        HudBinding.SetText(boosterCostText, config.ingameBoosterCost.GetValueOrDefault(kind).ToString(CultureInfo.InvariantCulture));
        // Group separators without decimals, independent of the device's language: 12500 shows as
        // "12,500".
        HudBinding.SetText(numCoinsText, World.Settings.GetInt(ProgressKeys.NumCoins).ToString("n0", CultureInfo.InvariantCulture));
    }

    /// <summary>Buys the pack with coins, or shows the not-enough-coins tip and stays open.</summary>
    public void OnBuyButtonPressed()
    {
        if (parentScene is not GameScene || buyButton == null)
        {
            return;
        }

        var kind = buyButton.boosterType;
        var config = BoardPopups.Configuration(parentScene);
        var cost = config.ingameBoosterCost.GetValueOrDefault(kind);
        // Holding exactly the cost is enough: at a cost of 100, 100 coins buy the pack and 99
        // bring up the tip.
        if (BoardPopups.Coins(World) < cost)
        {
            BubbleManager.Instance?.ShowNoEnoughMoney();
            return;
        }

        BoardPopups.SpendCoins(World, cost, CoinReasons.BoostersBought);
        coinParticles?.Play();
        BoardEffects.PlaySound("CoinsPopButton");
        AddStock(kind, config.ingameBoosterAmount.GetValueOrDefault(kind));
        Close();
    }

    /// <summary>Watches a rewarded advert for the pack.</summary>
    public void OnADButtonPressed()
    {
        if (buyButton == null)
        {
            return;
        }

        // Kind and amount are fixed before the advert starts, so the callback grants the pack that
        // was on offer at the press. Nothing is stored and the popup stays open unless the advert
        // pays out.
        var kind = buyButton.boosterType;
        var amount = BoardPopups.Configuration(parentScene).ingameBoosterAmount.GetValueOrDefault(kind);
        RewardAds.Show(AdPosition, () =>
        {
            AddStock(kind, amount);
            Close();
        });
    }

    private static string DisplayName(BoosterType kind) => kind switch
    {
        BoosterType.HorizontalBomb => "横向火箭",
        BoosterType.VerticalBomb => "纵向火箭",
        BoosterType.Dynamite => "爆破炸弹",
        _ => "多彩魔方",
    };

    /// <summary>
    /// Adds to the count stored under the kind's own key, then passes the new total, not the
    /// increase, to the button: with 2 in stock and a pack of 3, 5 is written and shown.
    /// </summary>
    private void AddStock(BoosterType kind, int amount)
    {
        var key = ProgressKeys.NumBoosters(kind);
        var stock = World.Settings.GetInt(key) + amount;
        World.Settings.SetInt(key, stock);
        buyButton?.UpdateAmount(stock);
    }
}
