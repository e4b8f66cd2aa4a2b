/*
 * Holds the paths and colours that the board templates share, so that builders such as BoardNodes
 * use the same values; it has no logic of its own.
 */
using Zandor.Engine.Primitives;

namespace Zandor.ContentBuilder.Templates.Board;

/// <summary>Resource paths and colours of the puzzle scene's templates.</summary>
internal static class BoardArt
{
    /// <summary>
    /// The folder constants end in a slash, so a name can be appended directly; the path constants
    /// below are complete.
    /// </summary>
    public const string PiecesFolder = "Board/Pieces/";
    public const string EffectsFolder = "Board/Effects/";
    public const string ScoreTextPath = "Board/ScoreText";
    public const string GoalElementPath = "Board/GoalElement";
    public const string AwardEffectPath = "Board/Effects/AwardStar";

    public const string Shard = "Particles/Shard";
    public const string Spark = "Particles/Spark";
    public const string Circle = "Particles/Circle";
    public const string Star = "Particles/Star";

    /// <summary>The six block colours, for their break effects (red, blue, green, yellow, purple, orange).</summary>
    public static readonly Color[] BlockColors =
    [
        new(0.95f, 0.3f, 0.32f, 1f),
        new(0.28f, 0.58f, 0.98f, 1f),
        new(0.35f, 0.82f, 0.38f, 1f),
        new(1f, 0.86f, 0.25f, 1f),
        new(0.7f, 0.4f, 0.95f, 1f),
        new(1f, 0.58f, 0.2f, 1f),
    ];

    /// <summary>
    /// PopupFrame passes this as the colour that goes with the panel picture.
    /// </summary>
    public static readonly Color Cream = new(1f, 0.97f, 0.88f, 1f);
    public static readonly Color Ink = new(0.27f, 0.2f, 0.36f, 1f);
    public static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);
    /// <summary>
    /// Outlines the white popup title so that it stands out from the ribbon.
    /// </summary>
    public static readonly Color RibbonInk = new(0.55f, 0.1f, 0.15f, 1f);
    public static readonly Color Ice = new(0.7f, 0.9f, 1f, 1f);
    public static readonly Color StoneGrey = new(0.62f, 0.6f, 0.58f, 1f);
    /// <summary>
    /// The only colour here with alpha below 1: under ordinary blending, 28 percent of what lies
    /// behind shows through.
    /// </summary>
    public static readonly Color Shade = new(0.03f, 0.04f, 0.12f, 0.72f);
}
