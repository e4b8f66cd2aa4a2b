using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Rendering;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Popups;

/// <summary>The coin shop: the balance and one row per coin pack of the balance settings. A pack is granted at once (there is no store).</summary>
public sealed class BuyCoinsPopup : Popup
{
    public const string PurchasedTip = "购买成功";

    /// <summary>Coins that fly from a bought pack to the balance.</summary>
    public const int FlyingCoins = 6;

    public const float CoinFlightSeconds = 0.6f;

    public const float CoinFlightStagger = 0.06f;

    /// <summary>The picture of a flying coin (the balance's own coin when the template names none).</summary>
    public Sprite? flyingCoinSprite;

    public Node? iapItemsParent;

    public Node? iapRowTemplate;

    public Text? numCoinsText;

    public ParticleSystem? coinsParticles;

    /// <summary>Kept for the template; nothing here shows it.</summary>
    public Popup? loadingPopup;

    public AnimatedButton? closeButton;

    private readonly Action<int> _onChanged;
    private CoinsSystem? _coins;

    public BuyCoinsPopup()
    {
        _onChanged = OnCoinsChanged;
    }

    protected override void Awake()
    {
        base.Awake();
        closeButton?.onClick.AddListener(OnCloseButtonPressed);
    }

    protected override void Start()
    {
        base.Start();
        SetCoins(StoredProgress.Coins(World.Settings));
        _coins = PuzzleMatchManager.instance?.coinsSystem;
        _coins?.Subscribe(_onChanged);
        if (iapRowTemplate == null || iapItemsParent == null)
        {
            return;
        }

        var items = PuzzleMatchManager.instance?.gameConfig.iapItems ?? new GameConfiguration().iapItems;
        foreach (var item in items)
        {
            var node = World.Instantiate(iapRowTemplate, iapItemsParent);
            node.SetActive(true);
            if (node.GetComponent<IapRow>() is { } row)
            {
                row.Fill(item);
                row.buyCoinsPopup = this;
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _coins?.Unsubscribe(_onChanged);
    }

    public void OnCoinsChanged(int numCoins)
    {
        SetCoins(numCoins);
        coinsParticles?.Play();
        GetComponent<PlaySound>()?.Play("CoinsPopButton");
    }

    public void OnBuyButtonPressed(int numCoins) => PuzzleMatchManager.instance?.coinsSystem?.BuyCoins(numCoins);

    /// <summary>A pack was bought: coins fly from <paramref name="from"/> to the balance and the tip "购买成功" rises.</summary>
    public void ShowPurchase(Node from)
    {
        ArgumentNullException.ThrowIfNull(from);
        BubbleManager.Ensure(World)?.ShowTips(PurchasedTip);
        if (numCoinsText == null || !Node.ActiveInHierarchy)
        {
            return;
        }

        var start = from.Transform.Position;
        var end = numCoinsText.Transform.Position;
        for (var i = 0; i < FlyingCoins; i++)
        {
            var coin = World.CreateNode("FlyingCoin", Node, rectTransform: true);
            coin.RectTransform!.SizeDelta = new System.Numerics.Vector2(72f, 72f);
            coin.Transform.Position = start + new System.Numerics.Vector3((i - (FlyingCoins / 2)) * 14f, 0f, 0f);
            var image = coin.AddComponent<Image>();
            image.sprite = flyingCoinSprite;
            image.preserveAspect = true;
            image.raycastTarget = false;
            coin.Transform.DoMove(end, CoinFlightSeconds)
                .SetDelay(i * CoinFlightStagger)
                .SetEase(Ease.InQuad)
                .OnComplete(coin.Destroy);
        }
    }

    public void OnCloseButtonPressed() => Close();

    private void SetCoins(int coins)
    {
        if (numCoinsText != null)
        {
            numCoinsText.text = coins.ToString("n0", CultureInfo.InvariantCulture);
        }
    }
}
