/*
 * Offers to play on after the moves or the time ran out, and carries out the player's choice on
 * the GameScene given to SetGameScene. That call must come first: it picks the texts and price for
 * the level's limit, and without a scene the handlers cannot continue or lose the level. Paying
 * with coins or an advert ends in the scene's Continue, giving up in its lose popup, and the coin
 * shop leads back to this offer.
 */
using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>The limit ran out: continue with extra moves or seconds for coins or an advert, or give up.</summary>
public sealed class NoMovesOrTimePopup : Popup
{
    public const string AdPosition = "NoMoveNoTime";
    public const string BuyCoinsPopupPath = "Popups/BuyCoinsPopup";
    public const string NoEnoughCoinsTip = "金币不足";

    public Text? numCoinsText;
    public Node? movesGroup;
    public Node? timeGroup;
    public Text? title1Text;
    public Text? title2Text;
    public Text? numExtraMovesText;
    public Text? costText;
    public Node? noMoveTitle;
    public Node? noTimeTitle;
    public ParticleSystem? coinParticles;

    /// <summary>
    /// Set by SetGameScene; the price, the kind of limit and the outcome of each button depend on
    /// it.
    /// </summary>
    [NonSerialized]
    public GameScene? gameScene;

    public Node? continueButton;
    public Node? adButton;
    public Node? giveUpButton;
    public Node? coinShopButton;

    protected override void Awake()
    {
        base.Awake();
        // The same 0.4 second guard as the win and lose popups, so a late tap meant for the board
        // cannot spend coins or give up.
        tapGuardSeconds = EndGamePopup.EndPopupTapGuard;
        BoardPopups.Wire(this, continueButton, OnContinueButtonPressed);
        BoardPopups.Wire(this, adButton, OnADButtonPressed);
        BoardPopups.Wire(this, giveUpButton, OnGiveUpButtonPressed);
        BoardPopups.Wire(this, coinShopButton, OnCoinShopButtonPressed);
    }

    /// <summary>
    /// False without a scene or a level too, so the offer then counts as one for moves.
    /// </summary>
    private bool IsTime => gameScene?.level?.limitType == LimitType.Time;

    private int Cost
    {
        get
        {
            var config = BoardPopups.Configuration(gameScene);
            return IsTime ? config.extraTimeCost : config.extraMovesCost;
        }
    }

    public void SetGameScene(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        gameScene = scene;
        var config = BoardPopups.Configuration(scene);
        HudBinding.SetText(numCoinsText, BoardPopups.Coins(World).ToString("n0", CultureInfo.InvariantCulture));
        // Each branch sets both groups and both titles, so the result does not depend on which of
        // them were active before.
        if (IsTime)
        {
            movesGroup?.SetActive(false);
            timeGroup?.SetActive(true);
            noTimeTitle?.SetActive(true);
            noMoveTitle?.SetActive(false);
            HudBinding.SetText(title1Text, "时间已用尽!");
            HudBinding.SetText(title2Text, string.Format(CultureInfo.InvariantCulture, "额外获得 +{0} 秒来继续游戏", config.numExtraTime));
            HudBinding.SetText(costText, config.extraTimeCost.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            timeGroup?.SetActive(false);
            movesGroup?.SetActive(true);
            noMoveTitle?.SetActive(true);
            noTimeTitle?.SetActive(false);
            HudBinding.SetText(title1Text, "步数已用尽!");
            HudBinding.SetText(title2Text, string.Format(CultureInfo.InvariantCulture, "额外获得 +{0} 次点击次数来继续游戏", config.numExtraMoves));
            HudBinding.SetText(costText, config.extraMovesCost.ToString(CultureInfo.InvariantCulture));
            HudBinding.SetText(numExtraMovesText, "+" + config.numExtraMoves.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Pays for the extra moves or seconds and plays on; without enough coins a tip shows and the popup stays.</summary>
    public void OnContinueButtonPressed()
    {
        if (gameScene == null)
        {
            return;
        }

        // Read once, so the amount checked is the amount spent. Holding exactly the cost is enough
        // to continue.
        var cost = Cost;
        if (BoardPopups.Coins(World) < cost)
        {
            BubbleManager.Instance?.ShowTips(NoEnoughCoinsTip);
            return;
        }

        BoardPopups.SpendCoins(World, cost, CoinReasons.PlayOn);
        coinParticles?.Play();
        BoardEffects.PlaySound("CoinsPopButton");
        // The scene is kept in a local and the popup closed before play resumes.
        var scene = gameScene;
        Close();
        scene.Continue();
    }

    public void OnADButtonPressed()
    {
        var scene = gameScene;
        // Play continues only when the advert pays out; until then the popup stays open, and the
        // player can still pay or give up. The scene is the one held at the press.
        RewardAds.Show(AdPosition, () =>
        {
            scene?.Continue();
            Close();
        });
    }

    /// <summary>Gives up: the lose popup follows (a life goes).</summary>
    /// <summary>Back on the offer to continue is declining it, as the give-up button.</summary>
    public override void OnBackKey() => OnGiveUpButtonPressed();

    public void OnGiveUpButtonPressed()
    {
        // Closes first, so the lose popup opens after this one has been told to close.
        var scene = gameScene;
        Close();
        scene?.OpenLosePopup();
    }

    /// <summary>Visits the coin shop; this popup opens again when the shop closes.</summary>
    public void OnCoinShopButtonPressed()
    {
        if (gameScene is not { } scene)
        {
            return;
        }

        Close();
        // The listener is bound to the scene, not to this popup, which is already closed by the
        // time the shop closes. The scene then opens the offer anew.
        scene.OpenPopup<Popup>(BuyCoinsPopupPath, shop => shop.onClose.AddListener(scene.OpenNoMovesOrTimePopup));
    }
}
