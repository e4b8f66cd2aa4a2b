using Zandor.Engine.Core;
using Zandor.Game.Progression.Map;
using Zandor.Game.Progression.Popups;

namespace Zandor.Desktop;

/// <summary>
/// A look at the map's popups without clicking through them (--open-popup help|coin-shop): opens the settings popup's
/// help, or the coin shop and buys its first pack (no store is involved; the purchase shows its coins and tip).
/// </summary>
public sealed class MapPopupOpener : Component
{
    public static readonly IReadOnlyList<string> Names = ["help", "coin-shop"];

    public string popup = "help";

    /// <summary>Seconds on the map before the first step, and between the steps.</summary>
    public float delay = 1.5f;

    private int _step;

    protected override void Update()
    {
        if (_step >= 2)
        {
            return;
        }

        delay -= World.Time.DeltaTime;
        if (delay > 0f || World.FindObjectOfType<LevelScene>() is not { } map)
        {
            return;
        }

        delay = 1f;
        if (_step++ == 0)
        {
            if (popup == "coin-shop")
            {
                map.OpenPopup<BuyCoinsPopup>(PopupPaths.BuyCoins);
            }
            else
            {
                map.OpenSettings();
            }

            return;
        }

        if (popup == "coin-shop")
        {
            World.FindObjectOfType<IapRow>()?.OnPurchaseButtonPressed();
        }
        else
        {
            World.FindObjectOfType<SettingsPopup>()?.OnHelpButtonPressed();
        }
    }
}
