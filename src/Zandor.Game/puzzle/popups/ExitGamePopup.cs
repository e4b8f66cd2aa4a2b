using Zandor.Engine.Core;
using Zandor.Game.Progression;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>Leaving a level in play costs a life; resuming just closes the question.</summary>
public sealed class ExitGamePopup : Popup
{
    public Node? exitButton;
    public Node? resumeButton;
    public Node? closeButton;

    protected override void Awake()
    {
        base.Awake();
        BoardPopups.Wire(this, exitButton, OnExitButtonPressed);
        BoardPopups.Wire(this, resumeButton, Close);
        BoardPopups.Wire(this, closeButton, Close);
    }

    public void OnExitButtonPressed()
    {
        // Leaving practice costs nothing: it never spent a life.
        if (parentScene is not GameScene { practice: true })
        {
            PuzzleMatchManager.instance?.livesSystem?.RemoveLife();
        }

        SceneTransition.Leave(World, exitButton);
    }
}
