using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.UI.Graphics;

/// <summary>Draws a whole texture (or the part <see cref="uvRect"/> picks, 0..1 from the bottom-left) over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    public Rect uvRect = new(0f, 0f, 1f, 1f);

    protected internal override void Emit(DrawList list, float groupAlpha)
    {
        if (!Shows(groupAlpha, out var c))
        {
            return;
        }

        var (uvMin, uvMax) = UiDraw.SubUv(UiDraw.FullUv.Min, UiDraw.FullUv.Max, uvRect.XMin, uvRect.YMin, uvRect.XMax, uvRect.YMax);
        DrawQuad(list, RectTransform.Rect, texture ?? Texture.White, uvMin, uvMax, c);
    }
}
