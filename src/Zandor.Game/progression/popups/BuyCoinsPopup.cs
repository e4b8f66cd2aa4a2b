using System.Globalization;
using Zandor.Engine;
using Zandor.Engine.UI;
using Zandor.Game.Common;
using Zandor.Game.UI;

namespace Zandor.Game.Popups;

/// <summary>The coin shop: the balance and one row per coin pack of the balance settings. A pack is granted at once (there is no store).</summary>
public sealed class BuyCoinsPopup : Popup
{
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

    public void OnCloseButtonPressed() => Close();

    private void SetCoins(int coins)
    {
        if (numCoinsText != null)
        {
            numCoinsText.text = coins.ToString("n0", CultureInfo.InvariantCulture);
        }
    }
}
