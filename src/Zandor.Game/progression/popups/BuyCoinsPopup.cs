using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Rendering;
using Zandor.Engine.Primitives;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Popups;

/// <summary>The coin shop: the balance and one row per coin pack of the balance settings. A pack is granted at once (there is no store).</summary>
public sealed class BuyCoinsPopup : Popup
{
    /// <summary>The success panel's line after the amount: the coins are in the balance (nothing was paid).</summary>
    public const string ReceivedText = " 金币已到账";

    public const string PanelName = "ReceivedPanel";

    /// <summary>Seconds the success panel stays before it fades.</summary>
    public const float PanelSeconds = 1.4f;

    public const float PanelFadeSeconds = 0.3f;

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

    /// <summary>
    /// A pack was taken: a panel in the middle says "+N 金币已到账" on a solid backing, and coins fly from
    /// <paramref name="from"/> to the balance, which counts up as they land.
    /// </summary>
    public void ShowPurchase(Node from, int amount)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!Node.ActiveInHierarchy)
        {
            return;
        }

        ShowReceivedPanel(amount);
        if (numCoinsText == null)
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

    /// <summary>The text of the success panel for <paramref name="amount"/> coins.</summary>
    public static string ReceivedLine(int amount) => "+" + amount.ToString("n0", CultureInfo.InvariantCulture) + ReceivedText;

    private void ShowReceivedPanel(int amount)
    {
        Node.Find(PanelName)?.Destroy();
        var panel = World.CreateNode(PanelName, Node, rectTransform: true);
        panel.RectTransform!.SizeDelta = new System.Numerics.Vector2(720f, 170f);
        panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var backing = panel.AddComponent<Image>();
        backing.color = new Color(0.13f, 0.5f, 0.22f, 0.96f);
        backing.raycastTarget = false;
        var group = panel.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var line = World.CreateNode("Line", panel, rectTransform: true);
        line.RectTransform!.Stretch();
        var text = line.AddComponent<Text>();
        text.font = numCoinsText?.font;
        text.fontSize = 72;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.White;
        text.raycastTarget = false;
        text.text = ReceivedLine(amount);
        panel.Transform.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
        panel.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
        group.DoFade(0f, PanelFadeSeconds).SetDelay(PanelSeconds).OnComplete(panel.Destroy);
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
