using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Popups;

namespace Zandor.Game.Puzzle.Hud;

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
            GetElements(list);
            return list;
        }
    }

    /// <summary>Adds the goal elements now in the list, in order, to <paramref name="into"/> (a list the caller reuses).</summary>
    public void GetElements(List<GoalUiElement> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (group == null)
        {
            return;
        }

        var children = group.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsAlive && children[i].GetComponent<GoalUiElement>() is { } e)
            {
                into.Add(e);
            }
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
        // By index: a foreach over the read-only child list would box its enumerator on every update.
        var children = group.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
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
