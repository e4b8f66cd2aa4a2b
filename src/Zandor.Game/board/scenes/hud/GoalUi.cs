using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Scenes.Hud;

/// <summary>The goal list of the head-up display; the elements are children of <see cref="group"/>.</summary>
public sealed class GoalUi : Component
{
    /// <summary>The layout holding the goal elements.</summary>
    public Node? group;

    private readonly List<GoalUiElement> _scratch = [];

    /// <summary>The goal elements now in the list, in order.</summary>
    public List<GoalUiElement> Elements
    {
        get
        {
            var list = new List<GoalUiElement>();
            if (group != null)
            {
                foreach (var child in group.Children)
                {
                    if (child.IsAlive && child.GetComponent<GoalUiElement>() is { } e)
                    {
                        list.Add(e);
                    }
                }
            }

            return list;
        }
    }

    public void UpdateGoals(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (group == null)
        {
            return;
        }

        _scratch.Clear();
        foreach (var child in group.Children)
        {
            if (child.IsAlive && child.GetComponent<GoalUiElement>() is { } e)
            {
                _scratch.Add(e);
            }
        }

        foreach (var e in _scratch)
        {
            e.UpdateGoal(state);
        }

        _scratch.Clear();
    }
}
