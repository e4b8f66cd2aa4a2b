namespace Zandor.Game.UI.Widgets;

/// <summary>The idle animations <see cref="SelfTween"/> can play.</summary>
public enum TweenType
{
    None = 0,

    /// <summary>Breathing: a slow pulse of the scale with a rock from side to side.</summary>
    Huxi = 1,
}
