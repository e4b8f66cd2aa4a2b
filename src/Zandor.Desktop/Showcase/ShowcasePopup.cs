/*
 * Shows and hides a modal message with tweens on its panel's scale, its panel's opacity and its
 * backdrop's alpha. Build creates the whole tree under the canvas and leaves it inactive; Open
 * activates it and starts the tweens in, and Close starts the tweens out, the last step of which
 * deactivates the node. Both methods kill the running tweens first, so opening and closing may
 * interrupt each other. IsOpen follows the request, not the animation.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// A popup over a darkened full-screen backdrop that takes every press beneath it. It scales in with an overshoot
/// and fades the backdrop up; closing shrinks and fades it away, then switches the popup off.
/// </summary>
public sealed class ShowcasePopup : Component
{
    public const string BodyText = "这是一条弹出的信息。\nThis popup scales in with OutBack over a dark backdrop that keeps presses off the board.";

    public RectTransform? panel;

    public Image? backdrop;

    public CanvasGroup? panelGroup;

    public float backdropAlpha = 0.7f;

    public float openSeconds = 0.35f;

    public float closeSeconds = 0.22f;

    /// <summary>
    /// Kept so that the next Open or Close can stop whatever is still running on the same targets.
    /// </summary>
    private Tween? _panelTween;
    private Tween? _backdropTween;
    private Tween? _groupTween;

    /// <summary>Opened and not yet asked to close.</summary>
    public bool IsOpen { get; private set; }

    public void Open()
    {
        // A repeated call while open does nothing, so the entry animation does not restart.
        if (IsOpen || panel == null || backdrop == null)
        {
            return;
        }

        IsOpen = true;
        Node.SetActive(true);
        // Moved behind its siblings in order, so it is drawn over them and gets the presses first.
        Node.SetAsLastSibling();
        // Needed when the popup is reopened during its closing fade: that fade ends by
        // deactivating the node and would switch off the popup just opened.
        KillTweens();
        panel.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        _panelTween = panel.DoScale(1f, openSeconds).SetEase(Ease.OutBack);
        // Build leaves the backdrop at its full alpha, and an interrupted close leaves it part
        // way, so the fade needs an explicit start at zero.
        backdrop.color = backdrop.color with { A = 0f };
        // Both fades finish before the scale does: with 0.35 s to open, the backdrop takes 0.245 s
        // and the panel group 0.175 s.
        _backdropTween = backdrop.DoFade(backdropAlpha, openSeconds * 0.7f);
        if (panelGroup != null)
        {
            panelGroup.alpha = 0f;
            _groupTween = panelGroup.DoFade(1f, openSeconds * 0.5f);
        }
    }

    public void Close()
    {
        if (!IsOpen || panel == null || backdrop == null)
        {
            return;
        }

        // Cleared at once, while the node stays active until the fade ends, so a second press on a
        // closing button is ignored.
        IsOpen = false;
        KillTweens();
        _panelTween = panel.DoScale(0.6f, closeSeconds).SetEase(Ease.InBack);
        _groupTween = panelGroup?.DoFade(0f, closeSeconds);
        // The deactivation hangs on the backdrop's tween because the group's is optional. All of
        // them last closeSeconds, so the panel has shrunk by then too.
        _backdropTween = backdrop.DoFade(0f, closeSeconds).OnComplete(() => Node.SetActive(false));
    }

    public static ShowcasePopup Build(Node canvas, ShowcaseArt art, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = UiKit.Fill(canvas, "Popup");
        var popup = root.AddComponent<ShowcasePopup>();
        popup.backdrop = UiKit.Image(UiKit.Fill(root, "Backdrop"), null, new Color(0, 0, 0, popup.backdropAlpha), raycast: true);

        var panel = UiKit.Box(root, "Panel", UiKit.Centre, new Vector2(0, 60), new Vector2(900, 760));
        popup.panel = panel.RectTransform;
        popup.panelGroup = panel.AddComponent<CanvasGroup>();
        UiKit.Image(panel, art.PopupFrame, new Color(1f, 0.97f, 0.9f, 1f));

        var ribbon = UiKit.Box(panel, "Ribbon", UiKit.TopCentre, new Vector2(0, 56), new Vector2(700, 150));
        UiKit.Image(ribbon, art.PopupHeader, Color.FromBytes(0xE0, 0x3E, 0x52));
        var title = UiKit.Fill(ribbon, "Title");
        title.RectTransform!.AnchoredPosition = new Vector2(0, 2);
        UiKit.Label(title, art.Font, "你好！Hello!", 54, TextAnchor.MiddleCenter, Color.White);

        var stars = UiKit.Box(panel, "Stars", UiKit.TopCentre, new Vector2(0, -130), new Vector2(420, 130));
        // Three stars of 120 with two gaps of 20 take 400 of the 420 units and are centred in
        // them.
        var row = stars.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        row.childAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Box(stars, $"Star {i + 1}", UiKit.Centre, Vector2.Zero, new Vector2(120, 120));
            UiKit.Image(star, art.StarOn, ShowcaseUi.Gold);
        }

        var body = UiKit.Band(panel, "Body", 280, 250, 80);
        UiKit.Label(body, art.Font, BodyText, 40, TextAnchor.MiddleCenter, ShowcaseUi.Ink);

        var ok = UiKit.Button(panel, "OK Button", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(420, 120), art.ButtonOrange, Color.FromBytes(0xF9, 0x8A, 0x26), art.Font, "好的 OK", 44);
        ok.onClick.AddListener(popup.Close);
        ok.onClick.AddListener(() => world.Audio.PlayClip(art.Click));

        var close = UiKit.Box(panel, "Close Button", Vector2.One, new Vector2(10, 10), new Vector2(96, 96));
        UiKit.Image(close, art.ButtonClose, Color.FromBytes(0xE0, 0x3E, 0x52), raycast: true);
        close.AddComponent<Button>().onClick.AddListener(popup.Close);

        // Done last, once the tree is complete. It matches IsOpen, which starts false, and Open
        // switches the node on again.
        root.SetActive(false);
        return popup;
    }

    private void KillTweens()
    {
        _panelTween?.Kill();
        _backdropTween?.Kill();
        _groupTween?.Kill();
    }
}
