using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.UI.Events;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Lobby;

/// <summary>
/// The keyboard in the script-built lobby: the view on top of the layer (the lobby itself, or a popup the scripts
/// opened over it) gets the popups' focus (Tab, Shift+Tab, the arrow keys, Enter and Space), and Escape over a popup
/// presses the button its script named for the back key. The lobby's own Escape is left to the scripts (the first
/// screen's "press again to leave"); while the photo chooser is open it keeps the keyboard to itself.
/// </summary>
public sealed class LobbyFocus : Component
{
    private readonly Dictionary<Node, PopupFocus> _focuses = [];

    /// <summary>Where the scripts put their views.</summary>
    public Node? layer;

    /// <summary>The focus of the view on top now; none before the lobby is built.</summary>
    public PopupFocus? Current { get; private set; }

    /// <summary>The view on top of the layer: its last active child.</summary>
    public static Node? TopView(Node layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        for (var i = layer.Children.Count - 1; i >= 0; i--)
        {
            var child = layer.Children[i];
            if (child.IsAlive && child.ActiveSelf && child.RectTransform != null)
            {
                return child;
            }
        }

        return null;
    }

    protected override void Update()
    {
        if (layer is not { IsAlive: true } || ChooserOpen() || TopView(layer) is not { } top)
        {
            return;
        }

        foreach (var gone in _focuses.Keys.Where(n => !n.IsAlive).ToList())
        {
            _focuses.Remove(gone);
        }

        if (!_focuses.TryGetValue(top, out var focus))
        {
            focus = new PopupFocus(top);
            _focuses[top] = focus;
        }

        // One ring on screen: the lobby's own waits under a popup and shows again when the popup closes.
        foreach (var (_, other) in _focuses)
        {
            other.Ring?.SetActive(other == focus && other.Focused != null);
        }

        Current = focus;
        var input = World.Input;
        focus.ReadKeys(input);
        if (top.GetComponent<BackKeyButton>() is { button: { Node.IsAlive: true } back }
            && back.IsInteractable() && input.TryUseKeyDown(Key.Escape))
        {
            back.OnPointerClick(new PointerEventData());
        }
    }

    private bool ChooserOpen()
    {
        if (Node.Scene is not { } scene)
        {
            return false;
        }

        foreach (var root in scene.RootNodes)
        {
            if (root.IsAlive && root.GetComponent<PhotoChooser>() != null)
            {
                return true;
            }
        }

        return false;
    }
}
