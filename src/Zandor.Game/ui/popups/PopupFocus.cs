using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.UI.Popups;

/// <summary>
/// The keyboard on a popup, or on any screen of buttons under one root: Tab, Right or Down moves the focus to the
/// next button (or toggle, or on/off switch; reading order: top row first, left to right), Shift+Tab, Left or Up to
/// the one before, and Enter or Space presses the focused one. A gold ring around the focused button shows where Enter
/// goes. Before the focus is moved, Enter or Space presses a popup's one answer (its only button besides the close
/// cross: a tip's or the goals' "确定"); a popup that offers a choice waits for one. A text field under the focus
/// keeps Enter and Space for itself: they submit and type there.
/// </summary>
public sealed class PopupFocus
{
    public const string RingName = "FocusRing";

    // Pixels the ring stands out from the button on each side.
    private const float RingMargin = 10f;

    private static readonly Color RingColor = new(1f, 0.82f, 0.1f, 1f);

    private readonly Node _root;
    private readonly Func<Component?>? _first;
    private readonly Popup? _popup;
    private Component? _focused;
    private Node? _ring;

    public PopupFocus(Popup popup)
        : this(popup?.Node ?? throw new ArgumentNullException(nameof(popup)))
    {
        _popup = popup;
    }

    /// <summary>
    /// The focus over the buttons under <paramref name="root"/> (a screen rather than a popup); <paramref name="first"/>,
    /// when given, names the button the first move lands on and Enter presses before any move (a map's next level).
    /// </summary>
    public PopupFocus(Node root, Func<Component?>? first = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
        _first = first;
    }

    /// <summary>The name every popup's close cross has.</summary>
    public const string CloseButtonName = "CloseButton";

    /// <summary>Only Tab moves the focus (the arrows belong to something else on the screen, a board's cursor).</summary>
    public bool TabOnly { get; init; }

    /// <summary>The node whose buttons the focus visits.</summary>
    public Node Root => _root;

    /// <summary>Told the button the focus moved to.</summary>
    public event Action<Component>? Moved;

    /// <summary>The button Enter presses; none until the focus is first moved.</summary>
    public Component? Focused => _focused is { Node.IsAlive: true } f ? f : null;

    /// <summary>The ring drawn around the focused button, once there is one.</summary>
    public Node? Ring => _ring is { IsAlive: true } r ? r : null;

    /// <summary>The buttons the focus visits now (the game's animated ones and plain ones), in reading order.</summary>
    public List<Component> Buttons()
    {
        var buttons = _root.GetComponentsInChildren<Component>()
            .Where(b => Pressable(b) && b.Node.ActiveInHierarchy && b.Node.RectTransform != null)
            .ToList();

        // Screen y runs up: a higher centre is an earlier row; buttons within a few pixels of a row count as one row.
        return [.. buttons.OrderBy(b => -MathF.Round(b.Node.RectTransform!.WorldRect.Center.Y / 8f)).ThenBy(b => b.Node.RectTransform!.WorldRect.Center.X)];
    }

    /// <summary>Answers this frame's keys; the popup is the top one and takes taps.</summary>
    public void ReadKeys(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var tab = input.TryUseKeyDown(Key.Tab);
        var step = tab ? (input.GetKey(Key.Shift) ? -1 : 1)
            : TabOnly ? 0
            : input.TryUseKeyDown(Key.Right) | input.TryUseKeyDown(Key.Down) ? 1
            : input.TryUseKeyDown(Key.Left) | input.TryUseKeyDown(Key.Up) ? -1
            : 0;
        if (step != 0)
        {
            Move(step);
        }

        // Pressed the way a click presses it, so its guards, sound and delay are the same.
        // The buttons are looked for only when Enter or Space was pressed: a still frame allocates nothing.
        var pressed = (input.GetKeyDown(Key.Enter) && !input.IsKeyDownUsed(Key.Enter)) || (input.GetKeyDown(Key.Space) && !input.IsKeyDownUsed(Key.Space));
        if (pressed && (Focused ?? Default()) is { } target && target is IPointerClickHandler button
            && target.GetComponent<PathField>() == null && Pressable(target)
            && (input.TryUseKeyDown(Key.Enter) | input.TryUseKeyDown(Key.Space)))
        {
            button.OnPointerClick(new PointerEventData());
        }
    }
    /// <summary>What Enter presses before any move: the screen's first button, else the popup's default or its one answer.</summary>
    public Component? Default()
    {
        if (_first != null)
        {
            return _first() is { } first && Pressable(first) ? first : null;
        }

        return _popup?.DefaultButton is { } named && Pressable(named) && named.Node.ActiveInHierarchy ? named : OnlyAnswer();
    }

    /// <summary>The popup's one button besides its close cross, when it has exactly one.</summary>
    public Component? OnlyAnswer()
    {
        var answers = Buttons().Where(b => b.Node.Name != CloseButtonName).Take(2).ToList();
        return answers.Count == 1 ? answers[0] : null;
    }

    /// <summary>Drops the focus and hides its ring.</summary>
    public void Clear()
    {
        _focused = null;
        Ring?.SetActive(false);
    }


    private void Move(int step)
    {
        var buttons = Buttons();
        if (buttons.Count == 0)
        {
            return;
        }

        var at = Focused is { } current ? buttons.IndexOf(current) : -1;
        var first = at < 0 && _first?.Invoke() is { } named ? buttons.IndexOf(named) : -1;
        var next = first >= 0 ? first : at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
        Focus(buttons[next]);
    }

    // Toggles, and the switches that flip on a tap, are pressed by Enter as a tap flips them.
    private static bool Pressable(Component c) => c switch
    {
        AnimatedButton a => a.interactable && a.IsActiveAndEnabled,
        Button b => b.IsInteractable() && b.IsActiveAndEnabled,
        Toggle t => t.IsInteractable() && t.IsActiveAndEnabled,
        Slider { tapToggles: true } s => s.IsInteractable() && s.IsActiveAndEnabled,
        _ => false,
    };

    private void Focus(Component button)
    {
        _focused = button;
        var ring = Ring ?? CreateRing();
        Shape(ring.GetComponent<Image>()!, button.Node.RectTransform!.Rect);
        ring.SetParent(button.Node, worldPositionStays: false);
        var rect = ring.RectTransform!;
        rect.Stretch();
        rect.SizeDelta = Overhang(button.Node) + new Vector2(2f * RingMargin, 2f * RingMargin);
        ring.SetActive(true);
        ScrollIntoView(button);
        Moved?.Invoke(button);
    }

    // How far the pictures drawn on a button (a frame around an avatar) stand out of its own rectangle, so the ring
    // goes round them instead of under them.
    private static Vector2 Overhang(Node button)
    {
        var own = button.RectTransform!.Rect;
        var extra = Vector2.Zero;
        foreach (var child in button.Children)
        {
            if (child.Name != RingName && child.ActiveSelf && child.RectTransform is { } rt && child.GetComponent<Image>() != null)
            {
                extra = Vector2.Max(extra, new Vector2(rt.Rect.Width - own.Width, rt.Rect.Height - own.Height));
            }
        }

        return extra;
    }

    // A button in a scrolling list is brought inside the list's window, so the ring is never under the mask.
    private static void ScrollIntoView(Component button)
    {
        for (var n = button.Node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<ScrollRect>() is not { vertical: true, content: { } content } scroll)
            {
                continue;
            }

            var view = scroll.ViewRect;
            var window = view.WorldRect;
            var item = button.Node.RectTransform!.WorldRect;
            var scale = view.Rect.Height > 0f ? window.Height / view.Rect.Height : 1f;
            var below = window.YMin - item.YMin;
            var above = item.YMax - window.YMax;
            var shift = below > 0f ? below : above > 0f ? -above : 0f;
            if (shift != 0f && scale > 0f)
            {
                scroll.StopMovement();
                content.AnchoredPosition += new Vector2(0f, shift / scale);
            }

            return;
        }
    }

    private Node CreateRing()
    {
        var world = _root.World ?? throw new InvalidOperationException($"'{_root.Name}' is in no loaded scene; no focus ring can be made.");
        var ring = world.CreateNode(RingName, rectTransform: true);
        var image = ring.AddComponent<Image>();
        image.color = RingColor;
        image.raycastTarget = false;
        _ring = ring;
        return ring;
    }

    // A button about as tall as it is wide (the round close, avatar and icon buttons) gets a round ring; others a
    // rounded rectangle stretched around them.
    private static void Shape(Image ring, Rect button)
    {
        var round = MathF.Abs(button.Width - button.Height) <= 0.12f * MathF.Max(button.Width, button.Height);
        if (round)
        {
            ring.sprite = new Sprite(RingName, CursorFrame.RoundTexture);
            ring.type = ImageType.Simple;
            return;
        }

        var border = CursorFrame.Size * 0.4f;
        ring.sprite = new Sprite(RingName, CursorFrame.Texture, border: new Vector4(border, border, border, border));
        ring.type = ImageType.Sliced;
    }
}
