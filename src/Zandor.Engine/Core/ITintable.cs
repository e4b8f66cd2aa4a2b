using Zandor.Engine.Primitives;

namespace Zandor.Engine.Core;

/// <summary>Something with a colour that tweens and animators may fade or tint (sprite renderers, UI graphics).</summary>
public interface ITintable
{
    Node Node { get; }

    Color Color { get; set; }
}

/// <summary>Something with an alpha of its own (canvas groups).</summary>
public interface IFadable
{
    Node Node { get; }

    float Alpha { get; set; }
}
