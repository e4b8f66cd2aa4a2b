using System.Collections;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Primitives;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.UI.Popups;

/// <summary>
/// A game screen with a stack of popups. Each popup is opened from its template path over a dark backdrop "Panel";
/// the newest popup and backdrop are on top of both stacks, so closing always takes the top pair.
/// </summary>
public class BaseScene : Component
{
    /// <summary>Alpha the backdrop of an open popup fades to.</summary>
    public const float BackdropAlpha = 0.7f;

    /// <summary>Seconds of the backdrop's fade in and out.</summary>
    public const float BackdropFade = 0.2f;

    /// <summary>Alpha this scene's popup backdrops fade to; a scene whose popups must leave what is under them readable dims less.</summary>
    protected virtual float PopupBackdropAlpha => BackdropAlpha;

    /// <summary>The scene's canvas; popups and their backdrops become its children.</summary>
    public Canvas? canvas;

    /// <summary>Open popups, newest on top. The board reads it to know whether a popup is open.</summary>
    public readonly Stack<Node> currentPopups = new();

    /// <summary>Backdrops of the open popups, newest on top.</summary>
    public readonly Stack<Node> currentPanels = new();

    /// <summary>
    /// Opens the popup template at <paramref name="popupName"/> ("Popups/WinPopup"): loads it without blocking, adds a
    /// black backdrop that fades to <see cref="BackdropAlpha"/>, copies the template under the canvas, makes this scene
    /// its parent and hands its <typeparamref name="T"/> to <paramref name="onOpened"/>. The backdrop is added in every
    /// case, so popups and backdrops stay paired; without <paramref name="darkenBackground"/> it stays clear (it still
    /// keeps taps off the screen below). A missing template logs an error and opens nothing.
    /// </summary>
    public void OpenPopup<T>(string popupName, Action<T>? onOpened = null, bool darkenBackground = true)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(popupName);
        StartCoroutine(OpenPopupAsync(popupName, onOpened, darkenBackground));
    }

    /// <summary>
    /// Escape, the phone's back key, has one owner per press: the top popup (its own way back), else the scene when it
    /// has a use for it (<see cref="OnBackKey"/>). Whoever acts marks the press used, so the scripts do not get it too.
    /// </summary>
    protected override void Update()
    {
        var input = World.Input;
        if (currentPopups.TryPeek(out var shown) && shown.GetComponent<Popup>() is { IsClosing: false, AcceptsTaps: true } keyed)
        {
            keyed.Focus.ReadKeys(input);
        }

        if (!input.GetKeyDown(Key.Escape) || input.IsKeyDownUsed(Key.Escape))
        {
            return;
        }

        if (OnBackKeyOverPopups())
        {
            input.TryUseKeyDown(Key.Escape);
            return;
        }

        if (currentPopups.TryPeek(out var top))
        {
            input.TryUseKeyDown(Key.Escape);
            if (top.GetComponent<Popup>() is { IsClosing: false } popup)
            {
                popup.OnBackKey();
            }

            return;
        }

        if (OnBackKey())
        {
            input.TryUseKeyDown(Key.Escape);
        }
    }

    /// <summary>The back key with no popup open; true when the scene took the press. Scenes without a use leave it to the scripts.</summary>
    protected virtual bool OnBackKey() => false;

    /// <summary>The back key before the popups get it: true when something the scene shows above its popups took it.</summary>
    protected virtual bool OnBackKeyOverPopups() => false;

    /// <summary>Drops the top popup from the stack and fades its backdrop out (the popup removes itself, see <see cref="Popup.Close"/>).</summary>
    public void ClosePopup()
    {
        if (!currentPopups.TryPop(out _))
        {
            return;
        }

        if (currentPanels.TryPop(out var panel))
        {
            FadeOut(panel);
        }
    }

    /// <summary>
    /// Drops <paramref name="popup"/> and its own backdrop, wherever it stands in the stack: a popup that closes
    /// itself under another one must not take the upper one's place. A popup not listed changes nothing.
    /// </summary>
    public void ClosePopup(Node popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var popups = currentPopups.ToArray();
        var at = Array.IndexOf(popups, popup);
        if (at < 0)
        {
            return;
        }

        if (at == 0)
        {
            ClosePopup();
            return;
        }

        // Stack.ToArray lists the top first; pairs below the closing one keep their order.
        var panels = currentPanels.ToArray();
        currentPopups.Clear();
        currentPanels.Clear();
        for (var i = popups.Length - 1; i >= 0; i--)
        {
            if (i != at)
            {
                currentPopups.Push(popups[i]);
            }
        }

        for (var i = panels.Length - 1; i >= 0; i--)
        {
            if (i == at)
            {
                FadeOut(panels[i]);
            }
            else
            {
                currentPanels.Push(panels[i]);
            }
        }
    }

    private static void FadeOut(Node panel)
    {
        if (panel.IsAlive && panel.World != null && panel.GetComponent<Image>() is { } image)
        {
            image.DoFade(0f, BackdropFade).OnComplete(panel.Destroy);
        }
        else
        {
            panel.Destroy();
        }
    }

    /// <summary>Closes the top popup the way its own close button would.</summary>
    public void CloseCurrentPopup()
    {
        if (!currentPopups.TryPeek(out var top))
        {
            return;
        }

        if (top.GetComponent<Popup>() is { } popup && !popup.IsClosing)
        {
            popup.Close();
        }
        else
        {
            // Not a popup component (or one already closing and still listed): drop it all the same.
            ClosePopup();
            top.Destroy();
        }
    }

    private IEnumerator OpenPopupAsync<T>(string popupName, Action<T>? onOpened, bool darken)
        where T : class
    {
        var request = World.Resources.LoadAsync<Node>(popupName);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Asset is not { } template)
        {
            World.Log.LogError($"{GetType().Name} on '{Node.Name}': popup '{popupName}' cannot be opened: its template did not load.");
            yield break;
        }

        if (canvas == null || !canvas.Node.IsAlive)
        {
            World.Log.LogError($"{GetType().Name} on '{Node.Name}': popup '{popupName}' cannot be opened: the scene has no canvas.");
            yield break;
        }

        var parent = canvas.Node;
        currentPanels.Push(CreateBackdrop(parent, darken));

        var instance = World.Instantiate(template, parent);
        if (instance.GetComponent<Popup>() is { } popup)
        {
            popup.parentScene = this;
        }

        if (onOpened != null)
        {
            if (instance.GetComponent<T>() is { } component)
            {
                onOpened(component);
            }
            else
            {
                World.Log.LogError($"{GetType().Name} on '{Node.Name}': popup '{popupName}' has no {typeof(T).Name} to hand to its caller.");
            }
        }

        currentPopups.Push(instance);
    }

    private Node CreateBackdrop(Node parent, bool darken)
    {
        var panel = World.CreateNode("Panel", parent, rectTransform: true);
        var rt = panel.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var image = panel.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, 0f);
        if (darken)
        {
            image.DoFade(PopupBackdropAlpha, BackdropFade);
        }

        return panel;
    }
}
