/*
 * Opens the goals popup for different mixes of goals and checks that the visible icons and texts
 * do not overlap. Goals turns a string of letters into the goal list, and the test gathers the
 * world rectangles of what is shown and compares them in pairs. Score goals are drawn in a group
 * of their own, apart from the other goals' elements.
 */
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Puzzle.Popups;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class GoalsPopupLayoutSceneTests
{
    /// <summary>S a score goal, C a collect goal (the next block colour each time), I an ice goal.</summary>
    private static Goal[] Goals(string kinds)
    {
        // Only a C moves the colour on, so CSCC yields block types 0, 1 and 2 with the score goal
        // in between.
        var colour = 0;
        return [.. kinds.Select(k => k switch
        {
            'S' => (Goal)Score(750),
            'C' => Collect((BlockType)colour++, 12),
            _ => new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 3 },
        })];
    }

    [Theory]
    [InlineData("S")]
    [InlineData("C")]
    [InlineData("SC")]
    [InlineData("CS")]
    [InlineData("SCI")]
    [InlineData("SCCI")]
    [InlineData("CCCC")]
    [InlineData("CSCC")]
    public void The_goals_popup_shows_every_goal_with_no_icon_or_number_over_another(string kinds)
    {
        using var p = new PuzzleHost(Make("RRG/GBY", goals: Goals(kinds)));
        p.RunUntil(() => p.Popup<LevelGoalsPopup>() != null, what: "the goals popup");
        p.Step(2);
        var popup = p.Popup<LevelGoalsPopup>()!;

        var shown = new List<(string What, Rect Rect)>();
        void Add(string what, Graphic? g)
        {
            // Hidden graphics are left out, since they cannot cover anything even if their
            // rectangles overlap.
            if (g is { IsActiveAndEnabled: true } && g.Node.ActiveInHierarchy)
            {
                shown.Add((what, g.RectTransform.WorldRect));
            }
        }

        var elements = popup.goalGroup!.Children.Select(c => c.GetComponent<GoalUiElement>()!).ToList();
        // Score goals get no element here, so SCCI must give three.
        Assert.Equal(kinds.Count(k => k != 'S'), elements.Count);
        foreach (var (e, i) in elements.Select((e, i) => (e, i)))
        {
            Add($"icon {i}", e.image);
            Add($"amount {i}", e.amountText);
        }

        Add("headline", popup.goalHeadline?.GetComponent<Text>());
        foreach (var text in popup.scoreGoalGroup!.GetComponentsInChildren<Text>())
        {
            Add("score " + text.Node.Name, text);
        }

        // The score text must be visible exactly when the level has a score goal, which catches a
        // group left showing without one.
        Assert.Equal(kinds.Contains('S'), shown.Any(s => s.What == "score Score"));
        for (var a = 0; a < shown.Count; a++)
        {
            // Starting after a compares each pair once and never a rectangle with itself.
            for (var b = a + 1; b < shown.Count; b++)
            {
                Assert.False(shown[a].Rect.Overlaps(shown[b].Rect), $"{shown[a].What} {shown[a].Rect} overlaps {shown[b].What} {shown[b].Rect}");
            }
        }
    }
}
