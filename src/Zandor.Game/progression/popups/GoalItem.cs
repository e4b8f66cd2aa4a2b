using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Progression.Popups;

/// <summary>One goal in the start popup: the picture of what to collect (a trophy for a score goal) and how many.</summary>
public sealed class GoalItem : Component
{
    public Image? image;

    public Text? amountText;

    /// <summary>The goal shown.</summary>
    [NonSerialized]
    public Goal? currentGoal;

    /// <summary>Shows a goal: its picture and the amount (the points to reach for a score goal).</summary>
    public void Fill(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        currentGoal = goal;
        if (GoalUiElement.IconPath(goal) is not { } path)
        {
            return;
        }

        if (image != null)
        {
            image.sprite = World.Resources.Load<Sprite>(path);
        }

        if (amountText != null)
        {
            amountText.text = GoalProgress.Target(goal).ToString(CultureInfo.InvariantCulture);
        }
    }
}
