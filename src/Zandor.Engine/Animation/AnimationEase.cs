/*
 * Maps linear progress through a segment or lifetime to eased progress, using a stateless function
 * that picks one formula per curve; each curve gives 0 at the start and 1 at the end.
 */
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Animation;

/// <summary>Easing curves of animator segments and particle lifetimes.</summary>
public enum AnimationEase
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InBack,
    OutBack,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Holds the segment's start value until the next key.</summary>
    Step,
}

public static class AnimationEasing
{
    /// <summary>
    /// Sets how far the back curves swing past their range: about 10%, so InBack dips to roughly
    /// -0.1 near t = 0.42 and OutBack peaks near 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress for <paramref name="t"/> in 0..1 (back curves overshoot outside 0..1).</summary>
    public static float Evaluate(AnimationEase ease, float t)
    {
        // Only the input is clamped; clamping results too would flatten the back curves.
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case AnimationEase.InQuad:
                return t * t;
            case AnimationEase.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case AnimationEase.InOutQuad:
                // Both halves meet at 0.5; t = 0.75 gives 1 - 0.25 / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case AnimationEase.InBack:
                return ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);
            case AnimationEase.OutBack:
            {
                var u = t - 1f;
                return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
            }

            case AnimationEase.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case AnimationEase.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case AnimationEase.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case AnimationEase.Step:
                return t >= 1f ? 1f : 0f;
            default:
                // Linear lands here, as does any undefined enum value.
                return t;
        }
    }
}
