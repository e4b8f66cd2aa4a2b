/*
 * Builds the update overlay from an UpdateNotice and holds its root node in Overlay, the one field
 * that changes after construction. Show destroys any earlier overlay before building the next, and
 * its button callback captures the notice, so Url and Forced are read again when the button is
 * pressed. A forced notice gets no button that calls Close, so its overlay stays until other code
 * calls Close or Show.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// The update plug-in's prompt: a modal panel with the notice's title and text, "更新" (opens the download address)
/// and, unless the update is forced, "稍后" (closes the prompt).
/// </summary>
public sealed class UpdatePrompt
{
    public const string OverlayName = "HostUpdatePrompt";
    public const string UpdateCaption = "更新";
    public const string LaterCaption = "稍后";

    /// <summary>Above popups; below adverts, toasts and the scene-change cover.</summary>
    public const int SortingOrder = 940;

    private readonly World _world;
    private readonly Action<string> _openUrl;

    public UpdatePrompt(World world, Action<string> openUrl)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(openUrl);
        _world = world;
        _openUrl = openUrl;
    }

    /// <summary>The prompt on screen now; none when closed.</summary>
    public Node? Overlay { get; private set; }

    public void Show(UpdateNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        Overlay?.Destroy();
        var root = OverlayUi.ScaledCanvas(_world, OverlayName, SortingOrder);
        OverlayUi.Panel(OverlayUi.Stretched(root, "Backdrop"), new Color(0f, 0f, 0f, 0.6f));
        var panel = OverlayUi.Placed(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 760f));
        OverlayUi.Panel(panel, new Color(0.98f, 0.95f, 0.88f, 1f));
        var title = OverlayUi.Placed(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 110f));
        OverlayUi.Label(_world, title, notice.Title, 64, new Color(0.45f, 0.22f, 0.08f, 1f));
        var text = OverlayUi.Placed(panel, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(780f, 360f));
        OverlayUi.Label(_world, text, notice.Text, 46, new Color(0.3f, 0.2f, 0.15f, 1f)).horizontalOverflow = HorizontalWrapMode.Wrap;
        // Alone, the update button sits at x 0. With two buttons the offsets are 190 and -190:
        // centres 380 apart, less the 320 width, leave a gap of 60.
        var updateX = notice.Forced ? 0f : 190f;
        OverlayUi.Button(_world, panel, "Update", UpdateCaption, new Vector2(0.5f, 0f), new Vector2(updateX, 110f), new Vector2(320f, 130f), new Color(0.2f, 0.65f, 0.3f, 1f), () =>
        {
            // The address is checked at the press, so a bad one still shows the prompt; a file:
            // address, for example, is logged and never reaches _openUrl.
            if (UpdateNotice.IsWebAddress(notice.Url))
            {
                _openUrl(notice.Url);
            }
            else
            {
                _world.Log.LogError($"Update prompt: '{notice.Url}' is not a web address; nothing opened");
            }

            // Runs after either branch, so an optional prompt closes even when the address was
            // refused, while a forced one stays and can be pressed again.
            if (!notice.Forced)
            {
                Close();
            }
        });
        if (!notice.Forced)
        {
            OverlayUi.Button(_world, panel, "Later", LaterCaption, new Vector2(0.5f, 0f), new Vector2(-190f, 110f), new Vector2(320f, 130f), new Color(0.55f, 0.55f, 0.6f, 1f), Close);
        }

        Overlay = root;
    }

    public void Close()
    {
        // Does nothing when no prompt is open, so repeated calls are harmless.
        Overlay?.Destroy();
        Overlay = null;
    }
}
