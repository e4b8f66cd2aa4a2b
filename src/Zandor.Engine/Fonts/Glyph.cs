namespace Zandor.Engine.Fonts;

/// <summary>
/// One character of a glyph atlas. X, Y, Width, Height locate it in the atlas texture (pixels, y down from the top);
/// OffsetX, OffsetY place the bitmap's top-left relative to the pen on the baseline (y down); Advance moves the pen.
/// </summary>
public readonly record struct Glyph(int CodePoint, int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);
