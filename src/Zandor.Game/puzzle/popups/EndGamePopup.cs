using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Progression;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>Base of the win and lose popups: the level number, copies of the goals, replay, and the way back to the map.</summary>
public abstract class EndGamePopup : Popup
{
    public const string BuyLivesPopupPath = "Popups/BuyLivesPopup";

    /// <summary>Seconds the end-of-level popups ignore taps after opening, so a tap meant for the board spends nothing.</summary>
    public const float EndPopupTapGuard = 0.4f;

    public Text? levelText;
    public Node? goalGroup;
    public Node? replayButton;

    /// <summary>Leaves for the level map.</summary>
    public Node? closeButton;

    protected override void Awake()
    {
        base.Awake();
        tapGuardSeconds = EndPopupTapGuard;
        BoardPopups.Wire(this, replayButton, OnReplayButtonPressed);
        BoardPopups.Wire(this, closeButton, OnCloseButtonPressed);
    }

    /// <summary>Copies of the head-up display's goal elements, ticked as they stand.</summary>
    public void SetGoals(IReadOnlyList<GoalUiElement> elements) => BoardPopups.CopyGoals(World, goalGroup, elements);

    /// <summary>Plays the level again while a life is left; without one, opens the lives shop.</summary>
    public void OnReplayButtonPressed()
    {
        if (parentScene is not GameScene scene)
        {
            return;
        }

        if (BoardPopups.Lives(World, BoardPopups.Configuration(scene)) > 0)
        {
            scene.ResetLevelData();
            Close();
        }
        else
        {
            scene.OpenPopup<Popup>(BuyLivesPopupPath);
        }
    }

    public void OnCloseButtonPressed() => SceneTransition.Leave(World, closeButton);

    /// <summary>Back from the end of a level is the way back to the map, as the close button.</summary>
    public override void OnBackKey() => OnCloseButtonPressed();
}
