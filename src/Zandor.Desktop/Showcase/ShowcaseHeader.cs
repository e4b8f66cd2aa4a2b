using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Desktop.Showcase;

/// <summary>The title band: the game's name in Chinese, an English subtitle and a line of size and colour markup.</summary>
public static class ShowcaseHeader
{
    public const string Title = "妙趣方块乐";

    public const string Subtitle = "Tile blast engine showcase";

    public const string MarkupLine = "<color=#FFD54A>点一下方块</color> · tap a block to <size=54><color=#7CF29A>pop</color></size> it";

    public static Node Build(Node canvas, ShowcaseArt art)
    {
        var header = UiKit.Band(canvas, "Header", 0, 280);
        UiKit.Image(header, null, new Color(0.06f, 0.07f, 0.22f, 0.5f));

        // A soft shadow under the title keeps it readable on the bright part of the backdrop.
        var shadow = UiKit.Band(header, "Title Shadow", 28, 112, 40);
        shadow.RectTransform!.AnchoredPosition += new Vector2(4, -5);
        UiKit.Label(shadow, art.Font, Title, 92, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.3f, 0.55f));
        UiKit.Label(UiKit.Band(header, "Title", 28, 112, 40), art.Font, Title, 92, TextAnchor.MiddleCenter, Color.White);
        UiKit.Label(UiKit.Band(header, "Subtitle", 140, 54, 40), art.Font, Subtitle, 42, TextAnchor.MiddleCenter, new Color(0.86f, 0.9f, 1f, 1f));
        UiKit.Label(UiKit.Band(header, "Markup", 196, 66, 40), art.Font, MarkupLine, 38, TextAnchor.MiddleCenter, Color.White);
        return header;
    }
}
