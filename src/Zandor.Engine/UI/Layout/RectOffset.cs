/*
 * Stores four edge widths and sums them per axis, so groups can subtract or add both sides at
 * once; the default value means no padding.
 */
namespace Zandor.Engine.UI.Layout;

/// <summary>Padding inside a layout group, in canvas units.</summary>
[Serializable]
public struct RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public readonly int Horizontal => left + right;

    public readonly int Vertical => top + bottom;
}
