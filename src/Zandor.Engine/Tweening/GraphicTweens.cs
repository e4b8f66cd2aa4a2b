using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Tweening;

/// <summary>Colour and alpha tweens of sprites, UI graphics and canvas groups, owned by their node.</summary>
public static class GraphicTweens
{
    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tweener<Color> DoColor(this ITintable graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return TweenManager.Of(graphic.Node).CreateOf(
            graphic.Node, graphic, static g => ((ITintable)g).Color, static (g, c) => ((ITintable)g).Color = c, end, duration, TweenLerp.Color);
    }

    /// <summary>Tweens the colour's alpha only, so a colour tween of the same graphic can run alongside.</summary>
    public static Tweener<float> DoFade(this ITintable graphic, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return TweenManager.Of(graphic.Node).CreateOf(
            graphic.Node,
            graphic,
            static g => ((ITintable)g).Color.A,
            static (g, a) => ((ITintable)g).Color = ((ITintable)g).Color with { A = a },
            endAlpha,
            duration,
            TweenLerp.Float);
    }

    public static Tweener<float> DoFade(this IFadable group, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return TweenManager.Of(group.Node).CreateOf(
            group.Node, group, static g => ((IFadable)g).Alpha, static (g, a) => ((IFadable)g).Alpha = a, endAlpha, duration, TweenLerp.Float);
    }
}
