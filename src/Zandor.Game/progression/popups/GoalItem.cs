using System.Globalization;
using Zandor.Engine;
using Zandor.Engine.UI;
using Zandor.Game.Common;

namespace Zandor.Game.Popups;

/// <summary>One collect goal in the start popup: the picture of what to collect and how many.</summary>
public sealed class GoalItem : Component
{
    public Image? image;

    public Text? amountText;

    /// <summary>The goal shown; none for a score goal (those are not listed).</summary>
    [NonSerialized]
    public Goal? currentGoal;

    /// <summary>Shows a collect goal: the piece's picture ("Game/" + its kind) and the amount.</summary>
    public void Fill(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        currentGoal = goal;
        var (kind, amount) = goal switch
        {
            CollectBlockGoal b => (b.blockType.ToString(), b.amount),
            CollectBlockerGoal b => (b.blockerType.ToString(), b.amount),
            _ => ("", 0),
        };
        if (kind.Length == 0)
        {
            return;
        }

        if (image != null)
        {
            image.sprite = World.Resources.Load<Sprite>("Game/" + kind);
        }

        if (amountText != null)
        {
            amountText.text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
