/*
 * Draws the stored coin balance at start, then redraws it from the coins system's callback until
 * destroyed, while the buy button opens the shop popup through levelScene.
 */
using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Map;

/// <summary>The coin bar of the map: the balance, kept up to date, and the way to the coin shop.</summary>
public sealed class BuyCoinsBar : Component
{
    public LevelScene? levelScene;

    public Text? numCoinsText;

    public AnimatedButton? buyButton;

    /// <summary>
    /// Held in a field so that Unsubscribe receives the very delegate Subscribe was given.
    /// </summary>
    private readonly Action<int> _onChanged;
    private CoinsSystem? _coins;

    public BuyCoinsBar()
    {
        _onChanged = OnCoinsChanged;
    }

    protected override void Awake() => buyButton?.onClick.AddListener(OnBuyButtonPressed);

    protected override void Start()
    {
        // Read from the settings, so a balance shows even without a match manager.
        OnCoinsChanged(StoredProgress.Coins(World.Settings));
        _coins = PuzzleMatchManager.instance?.coinsSystem;
        _coins?.Subscribe(_onChanged);
    }

    protected override void OnDestroy() => _coins?.Unsubscribe(_onChanged);

    public void OnBuyButtonPressed() => levelScene?.OpenPopup<BuyCoinsPopup>(PopupPaths.BuyCoins);

    public void OnCoinsChanged(int numCoins)
    {
        if (numCoinsText != null)
        {
            // Same grouping in any locale: 12500 shows as 12,500.
            numCoinsText.text = numCoins.ToString("n0", CultureInfo.InvariantCulture);
        }
    }
}
