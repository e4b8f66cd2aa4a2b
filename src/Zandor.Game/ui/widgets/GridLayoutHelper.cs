using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Layout;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// Sizes a grid so <see cref="MaxChild"/> cells with half-cell gaps fill 80 % of its width between 10 % margins,
/// unless its height limits the cells first.
/// </summary>
public sealed class GridLayoutHelper : Component
{
    public GridLayoutGroup? _gridLayoutGroup;

    public int MaxChild = 4;

    protected override void Start()
    {
        _gridLayoutGroup ??= GetComponent<GridLayoutGroup>();
        if (_gridLayoutGroup == null || Node.RectTransform is not { } rt || MaxChild <= 0)
        {
            return;
        }

        var w = rt.Rect.Width;
        var h = rt.Rect.Height;
        var n = MaxChild;
        var a = w * 0.8f / (((n - 1) * 0.5f) + n);
        var cell = MathF.Min(a, h * 0.85f);
        _gridLayoutGroup.cellSize = new Vector2(cell, cell);
        var margin = (int)MathF.Floor(w * 0.1f);
        _gridLayoutGroup.padding.left = margin;
        _gridLayoutGroup.padding.right = margin;
        _gridLayoutGroup.spacing = new Vector2(a * 0.5f, 0f);
    }
}
