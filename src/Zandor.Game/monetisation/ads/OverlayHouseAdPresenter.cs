using System.Collections;
using System.Globalization;
using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Widgets;

namespace OrvaneGames.ad;

/// <summary>
/// Shows a house advert as a full-screen overlay above every screen and popup: the advert picture, a countdown of
/// <see cref="HouseAdPresenter.Seconds"/> (real time, so a paused game does not hold it) and a close button that appears when the
/// countdown ends. Closing removes the overlay and tells the adapter, which then reports completion and closing. The
/// overlay lives among the persistent objects, so a scene change while it shows does not cut it off.
/// </summary>
public sealed class OverlayHouseAdPresenter : HouseAdPresenter
{
    /// <summary>Above the screens, their popups and tips; below the scene-change cover.</summary>
    public const int SortingOrder = 950;

    public const string OverlayName = "HouseAdOverlay";

    public const string ArtPath = "Ads/HouseAd";

    private const string ClosePath = "UI/ButtonClose";
    private const string FontPath = "Fonts/Main";

    /// <param name="host">The component whose routine runs the countdown (the advert manager).</param>
    public OverlayHouseAdPresenter(Component host, float seconds = DefaultSeconds)
        : base(host, seconds)
    {
    }

    /// <summary>The overlay on screen now; none between adverts.</summary>
    public Node? Overlay { get; private set; }

    /// <summary>The overlay's close button (hidden until the countdown ends).</summary>
    public Node? CloseButton { get; private set; }

    /// <summary>The countdown's text.</summary>
    public Text? CountdownText { get; private set; }

    protected override void Present(HouseAdRequest request, Action onClosed)
    {
        var world = Host.World;
        if (Overlay is { IsAlive: true } old)
        {
            // The adapter never shows two at once; should it, the newer advert takes the screen.
            old.Destroy();
        }

        var closed = false;
        var overlay = Build(world, out var closeButton, out var countdown);
        Overlay = overlay;
        CloseButton = closeButton.Node;
        CountdownText = countdown;
        closeButton.onClick.AddListener(() =>
        {
            if (closed)
            {
                return;
            }

            closed = true;
            overlay.Destroy();
            if (Overlay == overlay)
            {
                Overlay = null;
                CloseButton = null;
                CountdownText = null;
            }

            onClosed();
        });
        world.Scenes.Persistent.Add(overlay);
        world.Log.Log($"house advert at {request.Position} ({(request.Rewarded ? "rewarded" : "interstitial")}): overlay for {Seconds} s");
        Host.StartCoroutine(Countdown(overlay, closeButton.Node, countdown));
    }

    private IEnumerator Countdown(Node overlay, Node close, Text text)
    {
        var time = Host.World.Time;
        var end = time.RealtimeSinceStartup + Seconds;
        var shown = -1;
        while (overlay.IsAlive)
        {
            var left = end - time.RealtimeSinceStartup;
            if (left <= 0)
            {
                break;
            }

            var whole = (int)Math.Ceiling(left);
            if (whole != shown)
            {
                shown = whole;
                text.text = whole.ToString(CultureInfo.InvariantCulture);
            }

            yield return null;
        }

        if (!overlay.IsAlive)
        {
            yield break;
        }

        text.Node.Parent?.SetActive(false);
        close.SetActive(true);
    }

    private Node Build(World world, out AnimatedButton closeButton, out Text countdown)
    {
        var resources = world.Resources;
        var root = ReferenceCanvas.Create(world, OverlayName, SortingOrder);

        // The backdrop takes every tap, so nothing under the advert can be pressed while it shows.
        var backdrop = Stretched(root, "Backdrop");
        backdrop.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.1f, 1f);

        var art = Stretched(root, "Art");
        var artImage = art.AddComponent<Image>();
        artImage.sprite = resources.Load<Sprite>(ArtPath);
        artImage.preserveAspect = true;
        artImage.raycastTarget = false;
        if (artImage.sprite == null)
        {
            artImage.color = new Color(0.3f, 0.5f, 0.9f, 1f);
        }

        var font = resources.Load<Font>(FontPath);
        var badge = Corner(root, "Countdown", new Vector2(-100f, -100f), new Vector2(120f, 120f));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.color = new Color(0f, 0f, 0f, 0.55f);
        badgeImage.raycastTarget = false;
        var label = Stretched(badge, "Seconds");
        countdown = label.AddComponent<Text>();
        countdown.font = font;
        countdown.fontSize = 64;
        countdown.color = Color.White;
        countdown.alignment = TextAnchor.MiddleCenter;
        countdown.horizontalOverflow = HorizontalWrapMode.Overflow;
        countdown.raycastTarget = false;
        countdown.text = ((int)MathF.Ceiling(Seconds)).ToString(CultureInfo.InvariantCulture);

        var close = Corner(root, "Close", new Vector2(-100f, -100f), new Vector2(120f, 120f));
        var closeImage = close.AddComponent<Image>();
        closeImage.sprite = resources.Load<Sprite>(ClosePath);
        if (closeImage.sprite == null)
        {
            closeImage.color = new Color(0.85f, 0.2f, 0.2f, 1f);
        }

        close.AddComponent<Animator>().recipes.Add(AnimatedButton.PressedTrigger);
        closeButton = close.AddComponent<AnimatedButton>();
        close.SetActive(false);
        return root;
    }

    private static Node Stretched(Node parent, string name)
    {
        var node = new Node(name, rectTransform: true);
        node.SetParent(parent, false);
        node.RectTransform!.Stretch();
        return node;
    }

    /// <summary>A node of a fixed size whose centre sits <paramref name="offset"/> from the parent's top-right corner.</summary>
    private static Node Corner(Node parent, string name, Vector2 offset, Vector2 size)
    {
        var node = new Node(name, rectTransform: true);
        node.SetParent(parent, false);
        var rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return node;
    }
}
