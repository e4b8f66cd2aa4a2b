using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.ContentBuilder.Templates.Progression;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Envelopes;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.ContentBuilder.Templates.Envelopes;

/// <summary>
/// The envelope overlay of the puzzle scene (its own canvas above the board) and the map's prize popup. The
/// envelopes are the art step's: the icon, and the opened envelope's sliced body with its flap.
/// </summary>
public sealed class EnvelopeTemplates : ITemplateSet
{
    /// <summary>Above the puzzle's screen and popups, below the rising tip and the scene-change cover.</summary>
    public const int OverlaySortingOrder = 800;

    private static readonly Color EnvelopeRed = new(0.86f, 0.16f, 0.14f, 1f);
    private static readonly Color DarkRed = new(0.62f, 0.08f, 0.08f, 1f);
    /// <summary>
    /// Besides the seal, this tints the open button and the amount on the opened panel.
    /// </summary>
    private static readonly Color SealGold = new(0.98f, 0.78f, 0.26f, 1f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.7f);

    /// <summary>
    /// The prize text's size and box, on the map and in a level: 17 characters to a line (its first line breaks
    /// before "奖励！", the prize line "奖金1000元（支付宝秒提到账）" stays whole) inside the cream of a 900-wide frame.
    /// </summary>
    private const int PrizeTextSize = 46;

    private static readonly Vector2 PrizeTextBox = new(800f, 420f);

    /// <summary>
    /// As an iterator it does nothing until enumerated: the null check and the overlay build wait
    /// for the first step, the popup build for the second.
    /// </summary>
    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        yield return (EnvelopeOverlay.TemplatePath, BuildOverlay(context));
        yield return (PopupPaths.GetCash, BuildGetCash(context));
    }

    public static Node BuildOverlay(TemplateContext context)
    {
        var font = ProgressionUi.Font(context);
        var (root, canvas) = ProgressionUi.Screen("RedEnvelopeCanvas", OverlaySortingOrder);
        canvas.overrideSorting = true;
        var overlay = new RedEnvelopeManager();

        // The balance button and the envelope button share the corner under the goals bar, the tips button beside
        // them; all three stay clear of a full-width board's frame below. The overlay moves this group into the
        // puzzle's own canvas, so popups and their backdrops cover it (RedEnvelopeManager.cornerControls).
        var corner = UiNodes.Stretched(root, RedEnvelopeManager.CornerControlsName);
        overlay.cornerControls = corner;
        var cash = ProgressionUi.Anchored(corner, "GetCash", new Vector2(1f, 0.8f), new Vector2(-130f, 0f), new Vector2(220f, 110f));
        overlay.getCash = ProgressionUi.Button(cash, context.Sprite("UI/ButtonOrange"));
        overlay.cashNum = UiNodes.Label(UiNodes.Stretched(cash, "CashNum"), font, "0元", 48, Color.White);
        var ad = ProgressionUi.Anchored(corner, "GetAD", new Vector2(1f, 0.8f), new Vector2(-130f, 12f), new Vector2(140f, 168f));
        var hit = UiNodes.Picture(ad, null, Color.Clear);
        hit.raycastTarget = true;
        ad.AddComponent<Animator>().recipes.Add(AnimatedButton.PressedTrigger);
        overlay.getAD = ad.AddComponent<AnimatedButton>();
        Envelope(context, UiNodes.Centred(ad, "Icon", Vector2.Zero, new Vector2(122f, 155f)));

        var tipsButton = ProgressionUi.Anchored(corner, "TipsButton", new Vector2(1f, 0.8f), new Vector2(-300f, 0f), new Vector2(90f, 90f));
        overlay.tipsButton = ProgressionUi.Button(tipsButton, context.Sprite("UI/ButtonBlue"), font, "?", 56);

        var mask = UiNodes.Stretched(root, "Mask");
        UiNodes.Picture(mask, null, Shade).raycastTarget = true;
        overlay.mask = mask;

        var wait = Panel(context, root, "WaitOpen");
        overlay.waitOpen = wait;
        overlay.waitOpenDesc = UiNodes.Label(UiNodes.Centred(wait, "Desc", new Vector2(0f, 230f), new Vector2(680f, 360f)), font, "", 50, Color.White);
        overlay.waitOpenDesc.horizontalOverflow = HorizontalWrapMode.Wrap;
        var open = UiNodes.Centred(wait, "OpenButton", new Vector2(0f, -150f), new Vector2(240f, 240f));
        overlay.openButton = ProgressionUi.Button(open, context.Sprite("UI/EnvelopeSeal"), font, "开", 110);
        open.GetComponentInChildren<Text>(true)!.color = DarkRed;
        overlay.closeButtons.Add(ProgressionUi.CloseButton(context, wait));

        var opened = Panel(context, root, "HaveOpen");
        overlay.haveOpen = opened;
        overlay.currRedNum = UiNodes.Label(UiNodes.Centred(opened, "CurrRedNum", new Vector2(0f, 60f), new Vector2(680f, 200f)), font, "0元", 130, SealGold);
        overlay.allRedNum = UiNodes.Label(UiNodes.Centred(opened, "AllRedNum", new Vector2(0f, 280f), new Vector2(680f, 90f)), font, "", 56, Color.White);
        var ok = UiNodes.Centred(opened, "OkButton", new Vector2(0f, -330f), new Vector2(380f, 140f));
        overlay.closeButtons.Add(ProgressionUi.Button(ok, context.Sprite("UI/ButtonGreen"), font, "确定", 64));
        overlay.closeButtons.Add(ProgressionUi.CloseButton(context, opened));

        // The prize text on the cream of the game's popups, where its red "1000" reads (on an envelope's red it did
        // not), wide enough that its last line stays whole; the shade behind keeps taps off the board.
        var tips = UiNodes.Stretched(root, "CashTips");
        UiNodes.Picture(tips, null, Shade).raycastTarget = true;
        var tipsPanel = UiNodes.Centred(tips, "TipsPanel", Vector2.Zero, new Vector2(900f, 720f));
        UiNodes.Picture(tipsPanel, context.Sprite("UI/PopupFrame"), ProgressionUi.Cream).raycastTarget = true;
        Envelope(context, UiNodes.Centred(tipsPanel, "Icon", new Vector2(0f, 360f), new Vector2(150f, 190f)));
        UiNodes.Label(UiNodes.Centred(tipsPanel, "Text", new Vector2(0f, -20f), PrizeTextBox), font, EnvelopeTexts.GetCashDesc, PrizeTextSize, ProgressionUi.Ink)
            .horizontalOverflow = HorizontalWrapMode.Wrap;
        overlay.closeTipsButton = ProgressionUi.CloseButton(context, tipsPanel);
        overlay.cashTips = tips;

        var flying = UiNodes.Centred(root, "HaveOne", new Vector2(0f, 452f), new Vector2(300f, 380f));
        Envelope(context, flying);
        overlay.haveOne = flying;

        root.AddComponent(overlay);
        return root;
    }

    public static Node BuildGetCash(TemplateContext context)
    {
        var font = ProgressionUi.Font(context);
        // Tall enough that the tip, rising 700 units from just above the button, stops below the title ribbon.
        var (root, frame, _) = ProgressionUi.PopupFrame(context, "GetCashPopup", new Vector2(900f, 1120f), "提现");
        var desc = UiNodes.Label(UiNodes.Centred(frame, "Desc", new Vector2(0f, 170f), PrizeTextBox), font, "", PrizeTextSize, ProgressionUi.Ink);
        desc.horizontalOverflow = HorizontalWrapMode.Wrap;
        var tip = UiNodes.Centred(frame, "Tips", new Vector2(0f, -310f), new Vector2(700f, 90f));
        UiNodes.Picture(tip, null, new Color(0f, 0f, 0f, 0.6f));
        UiNodes.Label(UiNodes.Stretched(tip, "Text"), font, "完成所有关卡即可提现", 44, Color.White);
        var button = UiNodes.Centred(frame, "TipsButton", new Vector2(0f, -400f), new Vector2(420f, 140f));
        var popup = new GetCashPopup
        {
            desc = desc,
            tips = tip,
            tipsButton = ProgressionUi.Button(button, context.Sprite("UI/ButtonOrange"), font, "提现", 64),
            closeButton = ProgressionUi.CloseButton(context, frame),
        };
        root.AddComponent(popup);
        return root;
    }

    /// <summary>A hidden opened envelope centred on the screen: the glossy body with its gold trim, the flap on top.</summary>
    private static Node Panel(TemplateContext context, Node parent, string name)
    {
        var panel = UiNodes.Centred(parent, name, Vector2.Zero, new Vector2(760f, 1000f));
        UiNodes.Picture(panel, context.Sprite("UI/EnvelopePanel"), EnvelopeRed).raycastTarget = true;
        // Its point stays above the balance line, which the opened envelope places 280 units up.
        var flap = UiNodes.Centred(panel, "Flap", new Vector2(0f, 410f), new Vector2(740f, 180f));
        UiNodes.Picture(flap, context.Sprite("UI/EnvelopeFlap"), DarkRed);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>An envelope: red body, darker flap, gold seal.</summary>
    private static void Envelope(TemplateContext context, Node node) =>
        UiNodes.Picture(node, context.Sprite("UI/IconEnvelope"), EnvelopeRed, preserveAspect: true).raycastTarget = false;
}
