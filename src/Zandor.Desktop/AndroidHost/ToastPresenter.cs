using System.Collections;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// The host activity's toasts: a short text on a dark pill near the bottom of the window that stays
/// <see cref="HoldSeconds"/> and fades out over <see cref="FadeSeconds"/>, on real time so a paused game does not hold
/// it. A new toast replaces the one showing.
/// </summary>
public sealed class ToastPresenter : Component
{
    public const string OverlayName = "HostToast";

    /// <summary>Above popups and adverts; below the scene-change cover.</summary>
    public const int SortingOrder = 960;

    public float HoldSeconds = 2f;
    public float FadeSeconds = 0.5f;

    private Node? _toast;
    private Coroutine? _life;

    /// <summary>The text showing now; none between toasts.</summary>
    public string? Showing { get; private set; }

    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Hide();
        var root = OverlayUi.ScaledCanvas(World, OverlayName, SortingOrder);
        var pill = OverlayUi.Placed(root, "Pill", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(Math.Clamp(90f + (text.Length * 52f), 300f, 1000f), 130f));
        OverlayUi.Panel(pill, new Color(0.08f, 0.08f, 0.12f, 0.85f), takesTaps: false);
        var group = pill.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var label = OverlayUi.Stretched(pill, "Text");
        OverlayUi.Label(World, label, text, 48, Color.White);
        _toast = root;
        Showing = text;
        _life = StartCoroutine(Life(root, group));
    }

    private IEnumerator Life(Node root, CanvasGroup group)
    {
        yield return new WaitForSecondsRealtime(HoldSeconds);
        var start = World.Time.RealtimeSinceStartup;
        while (root.IsAlive)
        {
            var t = (World.Time.RealtimeSinceStartup - start) / FadeSeconds;
            if (t >= 1f)
            {
                break;
            }

            group.alpha = (float)(1 - t);
            yield return null;
        }

        Hide();
    }

    private void Hide()
    {
        if (_life != null)
        {
            StopCoroutine(_life);
            _life = null;
        }

        _toast?.Destroy();
        _toast = null;
        Showing = null;
    }
}
