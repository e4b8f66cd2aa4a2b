using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Progression.Popups;

/// <summary>
/// One goal of the head-up display: the icon of the kind to collect (a trophy for a score goal) and how many pieces or
/// points are still owed; a tick once
/// the goal is complete (a cross on the copies in the end popups when it is not).
/// </summary>
public class GoalUiElement : Component
{
    public const string AchievedTrigger = "GoalAchieved";

    public Image? image;
    public Text? amountText;
    public Image? tickImage;
    public Image? crossImage;

    /// <summary>Played when the goal is reached; templates leave them empty where the canvas cannot show particles.</summary>
    public ParticleSystem? shineParticles;

    public ParticleSystem? starParticles;

    public bool isCompleted;

    [NonSerialized]
    public Goal? currentGoal;

    public int targetAmount;
    public int currentAmount;

    /// <summary>The picture of a score goal, a trophy: a star would read as the yellow star piece to collect.</summary>
    public const string ScoreIconPath = "UI/IconScoreGoal";

    /// <summary>The icon of a goal: its kind's piece ("Game/" + kind) or, for a score goal, the trophy; none otherwise.</summary>
    public static string? IconPath(Goal goal) => goal switch
    {
        CollectBlockGoal g => "Game/" + g.blockType,
        CollectBlockerGoal g => "Game/" + g.blockerType,
        ReachScoreGoal => ScoreIconPath,
        _ => null,
    };

    /// <summary>Shows the goal: its icon and the amount to collect (the points to reach for a score goal).</summary>
    public virtual void Fill(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        currentGoal = goal;
        if (IconPath(goal) is { } path && image != null && World.Resources.Load<Texture>(path) is { } texture)
        {
            image.sprite = new Sprite(path, texture, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100f);
        }

        targetAmount = GoalProgress.Target(goal);
        currentAmount = 0;
        isCompleted = false;
        ShowAmount(targetAmount);
    }

    /// <summary>Follows the collected count of the goal's kind (the score for a score goal); reaching the target ticks the goal and plays "ReachedGoal".</summary>
    public virtual void UpdateGoal(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (currentGoal == null || currentAmount == targetAmount)
        {
            return;
        }

        var collected = currentGoal switch
        {
            CollectBlockGoal g => state.collectedBlocks.GetValueOrDefault(g.blockType),
            CollectBlockerGoal g => state.collectedBlockers.GetValueOrDefault(g.blockerType),
            ReachScoreGoal => state.score,
            _ => currentAmount,
        };
        if (collected == currentAmount)
        {
            return;
        }

        currentAmount = Math.Min(collected, targetAmount);
        if (currentAmount == targetAmount)
        {
            SetCompletedTick(true);
            SoundManager.instance?.PlaySound("ReachedGoal");
        }

        ShowAmount(targetAmount - currentAmount);
        if (amountText is { Enabled: true } && amountText.Node.ActiveInHierarchy)
        {
            amountText.GetComponent<Animator>()?.SetTrigger(AchievedTrigger);
        }
    }

    /// <summary>Hides the count and shows a tick (with its pop) or, for a goal not reached, a cross.</summary>
    public void SetCompletedTick(bool completed)
    {
        isCompleted = completed;
        SetShown(amountText, false);
        if (completed)
        {
            SetShown(tickImage, true);
            SetShown(crossImage, false);
            image?.GetComponent<Animator>()?.SetTrigger(AchievedTrigger);
            tickImage?.GetComponent<Animator>()?.SetTrigger(AchievedTrigger);
            shineParticles?.Play();
            starParticles?.Play();
        }
        else
        {
            SetShown(tickImage, false);
            SetShown(crossImage, true);
        }
    }

    public static readonly Vector2 OutcomeCrossPosition = new(44f, 66f);

    public const float OutcomeCrossSize = 50f;

    /// <summary>
    /// For the end popups: a goal not reached keeps its cross and shows what was left of it, the pieces still owed
    /// ("6") or, for a score goal, the score against the target ("370/1000"); a reached one shows its tick alone.
    /// </summary>
    public void ShowOutcome(bool completed, Goal? goal, int current, int target)
    {
        SetCompletedTick(completed);
        if (completed || amountText == null)
        {
            return;
        }

        var culture = System.Globalization.CultureInfo.InvariantCulture;
        amountText.text = goal is ReachScoreGoal
            ? current.ToString(culture) + "/" + target.ToString(culture)
            : Math.Max(target - current, 0).ToString(culture);
        SetShown(amountText, true);

        // The cross moves up onto the icon's corner, so it marks the goal without covering what was left of it.
        if (crossImage?.Node.RectTransform is { } cross)
        {
            cross.AnchoredPosition = OutcomeCrossPosition;
            cross.SizeDelta = new Vector2(OutcomeCrossSize, OutcomeCrossSize);
        }
    }

    private void ShowAmount(int amount)
    {
        if (amountText != null && !isCompleted)
        {
            amountText.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static void SetShown(Graphic? graphic, bool shown)
    {
        if (graphic != null)
        {
            graphic.Node.SetActive(shown);
        }
    }
}
