using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Puzzle;

/// <summary>The four purchase buttons and the placement of a bought booster.</summary>
public sealed partial class GameScene
{
    public const string BuyBoostersPopupPath = "Popups/BuyBoostersPopup";
    public const float OverlayFadeIn = BoardInput.OverlayFadeIn;
    public const float OverlayFadeOut = BoardInput.OverlayFadeOut;

    /// <summary>Readies the four booster buttons: a kind the level allows shows its stock; the others are locked.</summary>
    public void SetPurchasableBoostersData()
    {
        if (level == null)
        {
            return;
        }

        var buttons = BoosterButtons;
        var locks = new[] { buyBooster1Lock, buyBooster2Lock, buyBooster3Lock, buyBooster4Lock };
        for (var k = 0; k < 4; k++)
        {
            var kind = (BoosterType)k;
            if (level.availableBoosters.GetValueOrDefault(kind))
            {
                buttons[k]?.UpdateAmount(Progress.BoosterStock(kind));
                locks[k]?.SetActive(false);
            }
            else
            {
                buttons[k]?.Node.SetActive(false);
                locks[k]?.SetActive(true);
            }
        }
    }

    public void OnBooster1ButtonPressed() => OnBoosterButtonPressed(buyBooster1Button);

    public void OnBooster2ButtonPressed() => OnBoosterButtonPressed(buyBooster2Button);

    public void OnBooster3ButtonPressed() => OnBoosterButtonPressed(buyBooster3Button);

    public void OnBooster4ButtonPressed() => OnBoosterButtonPressed(buyBooster4Button);

    /// <summary>With stock, enters placement mode; without, opens the purchase popup for the button.</summary>
    public void OnBoosterButtonPressed(BuyBoosterButton? button)
    {
        if (button == null)
        {
            return;
        }

        if (Progress.BoosterStock(button.boosterType) != 0)
        {
            EnableBoosterMode(button);
        }
        else
        {
            OpenPopup<BuyBoostersPopup>(BuyBoostersPopupPath, popup => popup.SetBooster(button));
        }
    }

    public void EnableBoosterMode(BuyBoosterButton boosterButton) => Input.EnterBoosterMode(boosterButton);

    public void FadeInInGameBoosterOverlay() => Input.FadeIn();

    public void FadeOutInGameBoosterOverlay() => Input.FadeOut();

    /// <summary>
    /// Puts a booster kind into a cell for a purchase or an award: the rules' model first, then a new spawned piece.
    /// </summary>
    public void CreateBooster(BoosterType type, int blockIdx, int blockSpriteIdx)
    {
        if (_session == null || blockIdx < 0 || blockIdx >= _session.Board.Count)
        {
            return;
        }

        var piece = _session.PlaceBooster(blockIdx, type, blockSpriteIdx);
        Presenter.TakeOff(blockIdx, pool: true);
        Presenter.PlaceBooster(blockIdx, piece, spawn: true, _session.Board.SortingOrderOf(blockIdx));
    }

    private BuyBoosterButton?[] BoosterButtons => [buyBooster1Button, buyBooster2Button, buyBooster3Button, buyBooster4Button];

    private void WireButtons()
    {
        Wire(buyBooster1Button, OnBooster1ButtonPressed);
        Wire(buyBooster2Button, OnBooster2ButtonPressed);
        Wire(buyBooster3Button, OnBooster3ButtonPressed);
        Wire(buyBooster4Button, OnBooster4ButtonPressed);
        if (World.Find("SettingsButton")?.GetComponent<AnimatedButton>() is { } settings)
        {
            settings.onClick.AddListener(OnSettingsButtonPressed);
        }

        WirePracticeButtons();
    }

    private static void Wire(Component? owner, Action action)
    {
        if (owner?.GetComponent<AnimatedButton>() is { } button)
        {
            button.onClick.AddListener(action);
        }
    }

    /// <summary>
    /// The placement press: a bought booster goes into the pressed cell (a booster standing there fires first). A
    /// press on anything but a tappable piece leaves placement mode with nothing spent; a press on ice is ignored.
    /// </summary>
    private void UpdateBoosterPlacement()
    {
        if (Input.Pressed && currentBoosterButton is { } button)
        {
            PlaceBoughtBooster(Input.PressedCell(), button);
        }
    }

    /// <summary>The bought booster of <paramref name="button"/> into cell <paramref name="idx"/>, one taken from stock.</summary>
    private void PlaceBoughtBooster(int idx, BuyBoosterButton button)
    {
        var board = _session!.Board;
        if (idx < 0 || idx >= board.Count || board[idx] is not { IsTappable: true } piece)
        {
            Input.LeaveBoosterMode();
            return;
        }

        if (board.HasIce(idx))
        {
            return;
        }

        var look = piece switch
        {
            { IsColorBlock: true } => (int)piece.BlockType + 1,
            { IsColorBomb: true } => piece.Look,
            { IsBooster: true } => _session.Random.Next(1, BoardPiece.ColorBombLooks),
            _ => 0,
        };

        if (piece.IsBooster)
        {
            FireBoosterAt(idx);
        }

        var kind = button.boosterType;
        CreateBooster(kind, idx, look);
        button.UpdateAmount(Progress.TakeBooster(kind));
        Input.LeaveBoosterMode();
    }
}
