/*
 * Builds the loading screen as a detached node tree and hands back its root, which BootTemplates
 * yields under its own path. Build lays out the backdrop, logo, progress bar and tip line, then
 * has Chooser add the server drop-down and login button to the same screen node. Pictures and the
 * font come from CommonArt and may be null, in which case UiNodes.Picture falls back to a tint.
 * The AsyncLoad component goes on the root last, because it takes references to the widgets made
 * before it.
 */
using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Widgets;
using Zandor.Framework.Boot;
using Zandor.Game.UI.Transitions;

namespace Zandor.ContentBuilder.Templates.Boot;

/// <summary>
/// The start-up loading screen, put into the first scene: the loading picture and logo, the progress bar with its
/// percentage, the tip line, and the hidden debug server chooser (a drop-down and a login button). It draws above the
/// screens and below the scene-change cover.
/// </summary>
public static class LoadingScreenTemplate
{
    public const string NodeName = "AsyncLoad";

    /// <summary>Above every screen, below the rising tips and the scene-change cover.</summary>
    public const int SortingOrder = 800;

    public const string LoginText = "登录";

    /// <summary>
    /// These tints colour a picture only when its sprite is missing, since Picture draws a loaded
    /// sprite in white. Ink, and Cream for the tip, also colour text, where they apply whether or
    /// not the art exists.
    /// </summary>
    private static readonly Color Sky = new(0.36f, 0.62f, 0.92f, 1f);
    private static readonly Color Ink = new(0.22f, 0.16f, 0.32f, 1f);
    private static readonly Color Cream = new(1f, 0.97f, 0.88f, 1f);
    private static readonly Color Leaf = new(0.35f, 0.85f, 0.3f, 1f);

    public static Node Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var font = CommonArt.Font(context);
        var root = new Node(NodeName, rectTransform: true);
        // Sets the 1080 × 1920 design scale that the sizes and offsets below are written in, with
        // offsets measured from the parent's centre.
        UiNodes.Canvas(root, SortingOrder);

        var screen = UiNodes.Stretched(root, "LoadScene");
        var bg = UiNodes.Picture(screen, CommonArt.Sprite(context, CommonArt.LoadingBackground), Sky);
        // The full-screen backdrop takes pointer hits, so they do not fall through to whatever
        // lies behind it.
        bg.raycastTarget = true;
        var logo = UiNodes.Centred(screen, "Logo", new Vector2(0f, 420f), new Vector2(900f, 420f));
        // A clear fallback leaves the logo's space empty when the picture is missing, instead of
        // showing a 900 × 420 block.
        UiNodes.Picture(logo, CommonArt.Sprite(context, CommonArt.LoadingLogo), Color.Clear, preserveAspect: true);

        var bar = UiNodes.Centred(screen, "LoadPress", new Vector2(0f, -560f), new Vector2(760f, 64f));
        UiNodes.Picture(bar, CommonArt.Sprite(context, CommonArt.ProgressFrame), new Color(0.1f, 0.2f, 0.35f, 0.8f));
        // Inset from the 760 × 64 frame by 12 units at each side and 10 at top and bottom, so the
        // frame's edge stays visible around the fill.
        var area = UiNodes.Centred(bar, "FillArea", Vector2.Zero, new Vector2(736f, 44f));
        var fill = UiNodes.Stretched(area, "Fill");
        UiNodes.Picture(fill, CommonArt.Sprite(context, CommonArt.ProgressFill), Leaf);
        // The slider only displays progress: it sizes Fill within FillArea from a value between 0
        // and 1, and being non-interactable it cannot be dragged.
        var slider = bar.AddComponent(new Slider { fillRect = fill.RectTransform, minValue = 0f, maxValue = 1f, value = 0f, interactable = false });

        // White with a dark outline: readable over the light green fill and the pale empty track alike.
        var percent = UiNodes.Outlined(
            UiNodes.Label(UiNodes.Centred(bar, "TextPress", Vector2.Zero, new Vector2(300f, 64f)), font, string.Empty, 42, Color.White),
            new Color(0.1f, 0.3f, 0.12f, 1f),
            3f);
        // A dark band keeps the tip readable over the bright sky and the hills.
        var band = UiNodes.Centred(screen, "TipBand", new Vector2(0f, -650f), new Vector2(860f, 84f));
        UiNodes.Picture(band, CommonArt.Sprite(context, CommonArt.ProgressFrame), new Color(0.1f, 0.2f, 0.35f, 0.8f));
        var tips = UiNodes.Label(UiNodes.Centred(band, "TextTips", Vector2.Zero, new Vector2(840f, 84f)), font, LoadingTips.LocalDownload, 44, Cream);

        var (dropdown, login) = Chooser(context, screen, font);
        // AsyncLoad gets its widgets through these references, not by node name, so a widget
        // replaced above must be passed on here too.
        root.AddComponent(new AsyncLoad
        {
            loadScene = screen,
            loadPress = (Slider)slider,
            textPress = percent,
            textTips = tips,
            choseServer = dropdown,
            login = login,
            hideOnScene = SceneNames.HomeScene,
        });
        return root;
    }

    /// <summary>The drop-down of the three servers and the login button under it.</summary>
    private static (Dropdown Dropdown, Button Login) Chooser(TemplateContext context, Node screen, Font? font)
    {
        var node = UiNodes.Centred(screen, "ChoseServer", new Vector2(0f, -160f), new Vector2(600f, 110f));
        var face = UiNodes.Picture(node, CommonArt.Sprite(context, "UI/PopupFrame"), Cream);
        face.raycastTarget = true;
        var caption = UiNodes.Label(UiNodes.Stretched(node, "Label"), font, string.Empty, 48, Ink);
        var placeholder = UiNodes.Label(UiNodes.Stretched(node, "Placeholder"), font, "选择服务器", 48, new Color(Ink.R, Ink.G, Ink.B, 0.5f));

        // Hangs directly under the box: the centre at -225 plus half of 340 puts the top at -55,
        // the lower edge of the 110-high box. The sample row's top is at 110 + 50 = 160, 10 below
        // the list's top at 170.
        var template = UiNodes.Centred(node, "Template", new Vector2(0f, -225f), new Vector2(600f, 340f));
        UiNodes.Picture(template, CommonArt.Sprite(context, "UI/PopupFrame"), Cream);
        var item = UiNodes.Centred(template, "Item", new Vector2(0f, 110f), new Vector2(580f, 100f));
        var row = UiNodes.Picture(item, CommonArt.Sprite(context, "UI/ButtonBlue"), Sky);
        row.raycastTarget = true;
        var itemText = UiNodes.Label(UiNodes.Stretched(item, "ItemLabel"), font, string.Empty, 44, Color.White);
        // The list is only a pattern for the drop-down, so it is stored inactive and does not show
        // while closed.
        template.SetActive(false);

        var dropdown = node.AddComponent(new Dropdown
        {
            template = template.RectTransform,
            captionText = caption,
            placeholder = placeholder,
            item = item.RectTransform,
            itemText = itemText,
        });

        var loginNode = UiNodes.Centred(screen, "Login", new Vector2(0f, -320f), new Vector2(360f, 120f));
        var loginFace = UiNodes.Picture(loginNode, CommonArt.Sprite(context, "UI/ButtonGreen"), Leaf);
        loginFace.raycastTarget = true;
        UiNodes.Label(UiNodes.Stretched(loginNode, "Label"), font, LoginText, 56, Color.White);
        var login = loginNode.AddComponent<Button>();
        return ((Dropdown)dropdown, login);
    }
}
