using Zandor.Engine.Core;
using Zandor.Game.Board.Scenes;

namespace Zandor.Desktop;

/// <summary>
/// A look at one of the puzzle scene's end popups without playing up to it (--open-popup): opens it once the level
/// goals popup has gone and the board has been played for a moment. "win" opens the win popup as if the score had
/// reached the third star (the win is recorded like any other); "envelope" announces a waiting cash-reward envelope.
/// </summary>
public sealed class PopupOpener : Component
{
    /// <summary>The popups that can be asked for, by their option value.</summary>
    public static readonly IReadOnlyList<string> Names = ["lose", "out-of-moves", "win", "envelope"];

    public string popup = "lose";

    /// <summary>Seconds of play before the popup opens.</summary>
    public float delay = 3.5f;

    private bool _opened;

    protected override void Update()
    {
        if (_opened)
        {
            return;
        }

        delay -= World.Time.DeltaTime;
        if (delay > 0f || GetComponent<GameScene>() is not { } scene)
        {
            return;
        }

        _opened = true;
        if (popup == "out-of-moves")
        {
            scene.OpenNoMovesOrTimePopup();
        }
        else if (popup == "envelope")
        {
            // A waiting envelope announced as the scheme would: the envelope button shows and the envelope flies to it.
            if (Zandor.Game.Monetisation.Envelopes.RedEnvelopeManager.Instance is { } overlay && Zandor.Game.Progression.PuzzleMatchManager.instance is { } manager)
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
    }
}
