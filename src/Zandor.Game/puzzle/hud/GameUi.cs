using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Popups;

namespace Zandor.Game.Puzzle.Hud;

/// <summary>The head-up display of the puzzle scene: limit, level number, score bar and goal list.</summary>
public sealed class GameUi : Component
{
    public Text? limitTitleText;
    public Text? limitText;
    public Text? currLevel;
    public ProgressBar? progressBar;
    public GoalUi? goalUi;
    public Node? goalHeadline;

    /// <summary>The score as a number beside the bar (optional).</summary>
    public Text? scoreText;

    /// <summary>Replaces the goal elements: one from <paramref name="template"/> per goal, score goals included, in the goals' order.</summary>
    public void SetGoals(IReadOnlyList<Goal> goals, Node? template)
    {
        ArgumentNullException.ThrowIfNull(goals);
        if (goalUi?.group is { } group)
        {
            foreach (var child in group.Children.ToArray())
            {
                // Hidden at once: the destroy only lands at the end of the frame.
                child.SetActive(false);
                child.Destroy();
            }

            if (template != null)
            {
                foreach (var goal in goals)
                {
                    if (GoalUiElement.IconPath(goal) != null)
                    {
                        var element = World.Instantiate(template, group);
                        element.GetComponent<GoalUiElement>()?.Fill(goal);
                    }
                }
            }
        }

        goalHeadline?.SetActive(goals.Count > 0);
    }

    public void SetScore(int score)
    {
        if (scoreText != null)
        {
            scoreText.text = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
