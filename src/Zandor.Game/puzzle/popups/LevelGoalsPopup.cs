using System.Collections;
using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>
/// The goals of the level, shown before play: one element per collect goal, or the score to reach. It closes itself
/// after <see cref="ShowSeconds"/>; play starts once it has closed (also when the player closes it sooner), so the
/// clock of a time level does not run while the popup still hides the board.
/// </summary>
public sealed class LevelGoalsPopup : Popup
{
    public const float ShowSeconds = 2.4f;

    public Node? goalGroup;

    /// <summary>Template of one goal element.</summary>
    public Node? goalTemplate;

    /// <summary>The "collect these" headline, hidden for a score goal.</summary>
    public Node? goalHeadline;

    /// <summary>Shown with the score to reach when the level has a score goal.</summary>
    public Node? scoreGoalGroup;

    public Text? scoreGoalText;

    /// <summary>
    /// Heights of the score group and the goal row when a level has both a score goal and collect goals: the score
    /// moves up and the row down, so no icon sits on the score's number.
    /// </summary>
    public float mixedScoreY = 95f;

    public float mixedGoalsY = -150f;

    protected override void Start()
    {
        base.Start();
        StartCoroutine(CloseLater());
    }

    public void SetGoals(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        ReachScoreGoal? scoreGoal = null;
        foreach (var goal in level.goals)
        {
            if (goal is ReachScoreGoal s)
            {
                scoreGoal = s;
            }
            else if (goalTemplate != null && goalGroup != null)
            {
                World.Instantiate(goalTemplate, goalGroup).GetComponent<GoalUiElement>()?.Fill(goal);
            }
        }

        goalHeadline?.SetActive(scoreGoal == null);
        scoreGoalGroup?.SetActive(scoreGoal != null);
        if (scoreGoal != null && goalGroup is { ChildCount: > 0 })
        {
            MoveY(scoreGoalGroup, mixedScoreY);
            MoveY(goalGroup, mixedGoalsY);
        }

        if (scoreGoal != null && scoreGoalText != null)
        {
            scoreGoalText.text = scoreGoal.score.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void MoveY(Node? node, float y)
    {
        if (node?.RectTransform is { } rt)
        {
            rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
        }
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        Close();
    }

    protected override void OnClosed() => StartPlay();

    private void StartPlay()
    {
        if (parentScene is GameScene scene)
        {
            scene.StartGame();
        }
    }
}
