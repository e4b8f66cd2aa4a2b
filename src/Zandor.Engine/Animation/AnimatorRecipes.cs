using System.Numerics;

namespace Zandor.Engine.Animation;

/// <summary>
/// Ready-made animator states that templates pick by name (<see cref="Animator.recipes"/>) or copy into
/// <see cref="Animator.states"/>. All are relative to the base pose, so they suit any piece or widget.
/// </summary>
public static class AnimatorRecipes
{
    /// <summary>The names <see cref="Create"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Pressed", "Close", "Open", "NoMatches", "Falling", "SuggestedMatch", "Reset", "GoalAchieved", "1", "2"];

    /// <summary>A fresh copy of the recipe of that name, or none.</summary>
    public static AnimatorState? Create(string name) => name switch
    {
        "Pressed" => Pressed(),
        "Close" => Close(),
        "Open" => Open(),
        "NoMatches" => NoMatches(),
        "Falling" => Falling(),
        "SuggestedMatch" => SuggestedMatch(),
        "Reset" => Reset(),
        "GoalAchieved" => GoalAchieved(),
        "1" => One(),
        "2" => Two(),
        _ => null,
    };

    /// <summary>A quick press: shrinks to 90 % and springs back.</summary>
    public static AnimatorState Pressed(float duration = 0.15f) => new(
        "Pressed",
        duration,
        false,
        Track(AnimatedProperty.Scale, (0f, 1f, AnimationEase.OutQuad), (duration / 3f, 0.9f, AnimationEase.OutQuad), (duration, 1f, AnimationEase.Linear)));

    /// <summary>Shrinks away while fading out, and stays closed.</summary>
    public static AnimatorState Close(float duration = 0.3f) => new(
        "Close",
        duration,
        false,
        Track(AnimatedProperty.Scale, (0f, 1f, AnimationEase.InBack), (duration, 0f, AnimationEase.Linear)),
        Track(AnimatedProperty.Alpha, (0f, 1f, AnimationEase.InQuad), (duration, 0f, AnimationEase.Linear)));

    /// <summary>Grows from nothing with a little overshoot, fading in over its first half.</summary>
    public static AnimatorState Open(float duration = 0.35f) => new(
        "Open",
        duration,
        false,
        Track(AnimatedProperty.Scale, (0f, 0f, AnimationEase.OutBack), (duration, 1f, AnimationEase.Linear)),
        Track(AnimatedProperty.Alpha, (0f, 0f, AnimationEase.OutQuad), (duration / 2f, 1f, AnimationEase.Linear)));

    /// <summary>A short horizontal shake that dies down (world units).</summary>
    public static AnimatorState NoMatches(float amplitude = 0.08f, float duration = 0.3f)
    {
        var step = duration / 6f;
        return new AnimatorState(
            "NoMatches",
            duration,
            false,
            new AnimatorTrack(
                AnimatedProperty.Position,
                Key(0f, Vector4.Zero, AnimationEase.OutSine),
                Key(step, new Vector4(amplitude, 0, 0, 0), AnimationEase.InOutSine),
                Key(2 * step, new Vector4(-amplitude, 0, 0, 0), AnimationEase.InOutSine),
                Key(3 * step, new Vector4(amplitude * 0.6f, 0, 0, 0), AnimationEase.InOutSine),
                Key(4 * step, new Vector4(-amplitude * 0.6f, 0, 0, 0), AnimationEase.InOutSine),
                Key(5 * step, new Vector4(amplitude * 0.25f, 0, 0, 0), AnimationEase.InSine),
                Key(duration, Vector4.Zero)));
    }

    /// <summary>A landing: squashed wide and low, a small rebound, then settled.</summary>
    public static AnimatorState Falling(float duration = 0.3f) => new(
        "Falling",
        duration,
        false,
        new AnimatorTrack(
            AnimatedProperty.Scale,
            Key(0f, Scale(1f, 1f), AnimationEase.OutQuad),
            Key(duration * 0.3f, Scale(1.12f, 0.85f), AnimationEase.InOutQuad),
            Key(duration * 0.65f, Scale(0.96f, 1.05f), AnimationEase.InOutQuad),
            Key(duration, Scale(1f, 1f))));

    /// <summary>A gentle pulse that repeats until another state plays.</summary>
    public static AnimatorState SuggestedMatch(float period = 1f, float amount = 0.08f) => new(
        "SuggestedMatch",
        period,
        true,
        Track(AnimatedProperty.Scale, (0f, 1f, AnimationEase.InOutSine), (period / 2f, 1f + amount, AnimationEase.InOutSine), (period, 1f, AnimationEase.Linear)));

    /// <summary>Back to the base pose at once.</summary>
    public static AnimatorState Reset() => new(
        "Reset",
        0f,
        false,
        Track(AnimatedProperty.Scale, (0f, 1f, AnimationEase.Linear)),
        new AnimatorTrack(AnimatedProperty.Position, Key(0f, Vector4.Zero)),
        Track(AnimatedProperty.Rotation, (0f, 0f, AnimationEase.Linear)),
        Track(AnimatedProperty.Alpha, (0f, 1f, AnimationEase.Linear)),
        Track(AnimatedProperty.Color, (0f, 1f, AnimationEase.Linear)));

    /// <summary>A pop: up to 130 % and back.</summary>
    public static AnimatorState GoalAchieved(float duration = 0.4f) => new(
        "GoalAchieved",
        duration,
        false,
        Track(AnimatedProperty.Scale, (0f, 1f, AnimationEase.OutQuad), (duration * 0.4f, 1.3f, AnimationEase.InOutQuad), (duration, 1f, AnimationEase.Linear)));

    /// <summary>Look "1": an idle wobble that loops (a gift waiting to be opened).</summary>
    public static AnimatorState One(float period = 1.2f, float degrees = 6f) => new(
        "1",
        period,
        true,
        Track(
            AnimatedProperty.Rotation,
            (0f, 0f, AnimationEase.InOutSine),
            (period * 0.25f, degrees, AnimationEase.InOutSine),
            (period * 0.75f, -degrees, AnimationEase.InOutSine),
            (period, 0f, AnimationEase.Linear)),
        Track(AnimatedProperty.Scale, (0f, 1f, AnimationEase.InOutSine), (period / 2f, 1.04f, AnimationEase.InOutSine), (period, 1f, AnimationEase.Linear)));

    /// <summary>Look "2": played once, a pop that settles dimmed (a gift already opened); its last frame is that look.</summary>
    public static AnimatorState Two(float duration = 0.5f) => new(
        "2",
        duration,
        false,
        Track(AnimatedProperty.Scale, (0f, 1f, AnimationEase.OutBack), (duration * 0.4f, 1.25f, AnimationEase.InOutQuad), (duration, 1f, AnimationEase.Linear)),
        new AnimatorTrack(
            AnimatedProperty.Color,
            Key(0f, Vector4.One, AnimationEase.InOutQuad),
            Key(duration, new Vector4(0.6f, 0.6f, 0.6f, 1f))));

    private static AnimationKey Key(float time, Vector4 value, AnimationEase ease = AnimationEase.Linear) => new(time, value, ease);

    private static Vector4 Scale(float x, float y) => new(x, y, 1f, 1f);

    private static AnimatorTrack Track(AnimatedProperty property, params (float Time, float Value, AnimationEase Ease)[] keys)
    {
        var track = new AnimatorTrack { property = property };
        foreach (var (time, value, ease) in keys)
        {
            track.keys.Add(new AnimationKey(time, value, ease));
        }

        return track;
    }
}
