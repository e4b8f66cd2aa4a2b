using Zandor.Game.Puzzle;

namespace Zandor.Desktop;

/// <summary>
/// A look at one of the puzzle scene's end popups without playing up to it (--open-popup): opens it once the level
/// goals popup has gone and the board has been played for a moment. "win" opens the win popup as if the score had
/// reached the third star (the win is recorded like any other); "envelope" announces a waiting cash-reward envelope.
/// </summary>
public sealed class PopupOpener : ScriptedPopupOpener
{
    /// <summary>The popups that can be asked for, by their option value.</summary>
    public static readonly IReadOnlyList<string> Names = ["lose", "out-of-moves", "win", "envelope"];

    public PopupOpener()
    {
        popup = "lose";

        // Seconds of play before the popup opens.
        delay = 3.5f;
    }

    protected override float StepDelay => 0f;

    protected override StepResult Step(int step)
    {
        if (GetComponent<GameScene>() is not { } scene)
        {
            return StepResult.Again;
        }

        if (popup == "out-of-moves")
        {
            scene.OpenNoMovesOrTimePopup();
        }
        else if (popup == "envelope")
        {
            // A waiting envelope announced as the scheme would: the envelope button shows and the envelope flies to it.
            if (Zandor.Game.Envelopes.RedEnvelopeManager.Instance is { } overlay && Zandor.Game.Progression.PuzzleMatchManager.instance is { } manager)
            {
                manager.isOpenRedEnvelope = true;
                manager.isHaveRedCash = true;
                overlay.RefreshState();
                overlay.ShowHaveOneAnim();
            }
        }
        else if (popup == "win")
        {
            scene.gameState.score = Math.Max(scene.gameState.score, scene.level?.score3 ?? 0);
            scene.OpenWinPopup();
        }
        else
        {
            scene.OpenLosePopup();
        }

        return StepResult.Last;
    }
}
