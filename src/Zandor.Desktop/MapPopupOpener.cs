using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Desktop;

/// <summary>
/// A look at the map's popups without clicking through them (--open-popup help|coin-shop|gift-box): opens the settings
/// popup's help, or the coin shop and buys its first pack (no store is involved; the purchase shows its coins and tip),
/// or the next level's start popup and opens its gift box (the house advert is closed as soon as it lets itself be,
/// and the prize popup shows; pressing its "OkButton" with --click shows the used box).
/// </summary>
public sealed class MapPopupOpener : ScriptedPopupOpener
{
    public static readonly IReadOnlyList<string> Names = ["help", "coin-shop", "gift-box"];

    public MapPopupOpener()
    {
        popup = "help";

        // Seconds on the map before the first step.
        delay = 1.5f;
    }

    protected override float StepDelay => 1f;

    protected override StepResult Step(int step)
    {
        if (World.FindObjectOfType<LevelScene>() is not { } map)
        {
            return StepResult.Again;
        }

        switch (popup, step)
        {
            case ("coin-shop", 0):
                map.OpenPopup<BuyCoinsPopup>(PopupPaths.BuyCoins);
                break;
            case ("coin-shop", 1):
                World.FindObjectOfType<IapRow>()?.OnPurchaseButtonPressed();
                break;
            case ("help", 0):
                map.OpenSettings();
                break;
            case ("help", 1):
                World.FindObjectOfType<SettingsPopup>()?.OnHelpButtonPressed();
                break;
            case ("gift-box", 0):
                var level = StoredProgress.NextLevel(World.Settings);
                map.OpenPopup<StartGamePopup>(PopupPaths.StartGame, p => p.LoadLevelData(level, false));
                break;
            case ("gift-box", 1):
                World.FindObjectOfType<StartGamePopup>()?.OnGetRewardAdPressed();
                break;
            case ("gift-box", 2):
                // The advert lets itself be closed only after its countdown: look again every frame until then.
                return CloseAdvert() ? StepResult.Last : StepResult.Again;
            default:
                return StepResult.Last;
        }

        return StepResult.Next;
    }

    private bool CloseAdvert()
    {
        if (World.Find(OverlayHouseAdPresenter.OverlayName) is not { } overlay)
        {
            return false;
        }

        foreach (var button in World.FindObjectsOfType<AnimatedButton>(includeInactive: false))
        {
            for (var n = button.Node; n != null; n = n.Parent)
            {
                if (n == overlay)
                {
                    button.onClick.Invoke();
                    return true;
                }
            }
        }

        return false;
    }
}
