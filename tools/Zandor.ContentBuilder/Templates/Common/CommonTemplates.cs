using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Game.UI.Transitions;
using Zandor.Game.UI.Widgets;

namespace Zandor.ContentBuilder.Templates.Common;

/// <summary>
/// Templates shared by every screen: the persistent scene-change cover "TransitionCanvas" (both transitions and their
/// covers) and the rising tip of <see cref="BubbleManager"/>.
/// </summary>
public sealed class CommonTemplates : ITemplateSet
{
    /// <summary>Draws above every screen and popup: nothing of a scene change may show through.</summary>
    public const int CoverSortingOrder = 1000;

    /// <summary>Above the screens, below the cover.</summary>
    public const int TipSortingOrder = 900;

    private static readonly Color Sky = new(0.36f, 0.62f, 0.92f, 1f);
    private static readonly Color Night = new(0.13f, 0.17f, 0.33f, 1f);

    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        yield return (TransitionCanvas.TemplatePath, BuildCover(context));
        yield return (BubbleManager.TemplatePath, BuildBubble(context));
    }

    /// <summary>
    /// The cover: "BG" with "Icon2" and "Tips" for <see cref="Transition"/>; "Cover" with the progress bar
    /// ("Loading1"), "Logo" and "Loading2" with its row of icons for <see cref="PuzzleTransition"/>. All start hidden.
    /// </summary>
    public static Node BuildCover(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var background = CommonArt.Sprite(context, CommonArt.LoadingBackground);
        var icons = CommonArt.Icons.Select(p => CommonArt.Sprite(context, p)).OfType<Sprite>().ToList();

        var root = new Node(TransitionCanvas.NodeName, rectTransform: true);
        UiNodes.Canvas(root, CoverSortingOrder);

        // Transition: a design-sized picture that the component refits to the screen's shape.
        var bg = UiNodes.Centred(root, TransitionCanvas.OverlayPath, Vector2.Zero, new Vector2(1080f, 1920f));
        UiNodes.Picture(bg, background, Sky);
        var icon = UiNodes.Centred(bg, "Icon2", new Vector2(0f, 120f), new Vector2(240f, 240f));
        UiNodes.Picture(icon, icons.FirstOrDefault(), Color.White, preserveAspect: true);
        var tips = UiNodes.Centred(bg, "Tips", new Vector2(0f, -120f), new Vector2(900f, 100f));
        UiNodes.Label(tips, font, Transition.LoadingText, 56, Color.White);
        bg.SetActive(false);

        // PuzzleTransition, first change: full cover with the progress bar on it, and the logo beside.
        var cover = UiNodes.Stretched(root, "Cover");
        UiNodes.Picture(cover, background, Sky);
        var loading1 = UiNodes.Centred(cover, "Loading1", new Vector2(0f, -560f), new Vector2(600f, 64f));
        UiNodes.Picture(loading1, CommonArt.Sprite(context, CommonArt.ProgressFrame), new Color(0.1f, 0.2f, 0.35f, 0.8f));
        var fill = UiNodes.Centred(loading1, "Progress", Vector2.Zero, new Vector2(576f, 44f));
        var fillImage = UiNodes.Picture(fill, CommonArt.Sprite(context, CommonArt.ProgressFill), new Color(0.35f, 0.85f, 0.3f, 1f));
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        cover.SetActive(false);

        var logo = UiNodes.Centred(root, "Logo", new Vector2(0f, 420f), new Vector2(900f, 420f));
        UiNodes.Picture(logo, CommonArt.Sprite(context, CommonArt.LoadingLogo), Color.Clear, preserveAspect: true);
        logo.SetActive(false);

        // PuzzleTransition, later changes: a cover of its own with icons lit one by one.
        var loading2 = UiNodes.Stretched(root, "Loading2");
        UiNodes.Picture(loading2, null, Night);
        var row = UiNodes.Centred(loading2, "Icons", Vector2.Zero, new Vector2(650f, 120f));
        var iconNodes = new List<Node>();
        for (var i = 0; i < 5; i++)
        {
            var n = UiNodes.Centred(row, $"Icon{i + 1}", new Vector2((i - 2) * 130f, 0f), new Vector2(100f, 100f));
            UiNodes.Picture(n, i < icons.Count ? icons[i] : null, Color.White, preserveAspect: true);
            n.SetActive(false);
            iconNodes.Add(n);
        }

        loading2.SetActive(false);

        root.AddComponent(new Transition { changeIconList = icons });
        root.AddComponent(new PuzzleTransition
        {
            m_overlay = cover,
            otherObj = logo,
            changeIconList = iconNodes,
            loadingProgress = fillImage,
            loading1 = loading1,
            loading2 = loading2,
        });
        return root;
    }

    /// <summary>A canvas of its own (drawn above the screen it is put in) with the hidden tip text.</summary>
    public static Node BuildBubble(TemplateContext context)
    {
        var root = new Node("BubbleManager", rectTransform: true);
        var canvas = UiNodes.Canvas(root, TipSortingOrder);

        // Also when put under a screen's canvas: a nested canvas then still draws at its own order.
        canvas.overrideSorting = true;
        var tips = UiNodes.Centred(root, "Tips", Vector2.Zero, new Vector2(1000f, 120f));
        // Outlined dark, so the pale gold reads over the map's green, a popup's cream or the sky.
        var text = UiNodes.Outlined(
            UiNodes.Label(tips, CommonArt.Font(context), BubbleManager.NoEnoughMoneyText, 64, new Color(1f, 0.93f, 0.55f, 1f)), new Color(0.35f, 0.18f, 0.05f, 1f), 5f);
        text.Enabled = false;
        root.AddComponent(new BubbleManager { tipsText = text });
        return root;
    }
}
