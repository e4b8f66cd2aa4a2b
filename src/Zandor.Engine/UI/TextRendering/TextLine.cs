namespace Zandor.Engine.UI.TextRendering;

/// <summary>A laid-out line: the characters [Start, End), its width without trailing spaces and its vertical metrics.</summary>
internal struct TextLine
{
    public int Start;
    public int End;
    public float Width;
    public float Ascent;

    /// <summary>Line height times the line spacing.</summary>
    public float Height;
}
