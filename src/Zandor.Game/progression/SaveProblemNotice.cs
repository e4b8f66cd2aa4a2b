using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Settings;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Game.Progression;

/// <summary>
/// Tells the player, in a strip at the top of every screen, when progress cannot be saved (with the store's reason),
/// when the saved progress could not be read, or (for a while) that a corrupt save was moved aside and where to; the
/// strip hides once saving works again. Lives beside the game
/// manager for the whole run.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string OverlayName = "SaveProblemNotice";

    public const string CannotSave = "进度无法保存（{0}），正在重试。";

    public const string CannotRead = "已保存的进度无法读取（{0}），本次游戏不会保存。";

    /// <summary>A corrupt save was moved aside and progress starts over; {0} is where the old file is now.</summary>
    public const string SetAside = "已保存的进度出错无法读取，游戏已从头开始。原来的文件放在 {0}";

    /// <summary>How long the set-aside notice stays up (it needs no action, unlike a save that keeps failing).</summary>
    public const float SetAsideSeconds = 12f;

    private const string FontPath = "Fonts/Main";
    private const int SortingOrder = 900;
    private const float CheckSeconds = 0.5f;

    private Node? _overlay;
    private Text? _label;
    private float _sinceCheck = CheckSeconds;
    private string? _setAsideShown;
    private float _setAsideFor;

    /// <summary>What the strip says now; null while it is hidden.</summary>
    public string? Shown => _overlay is { IsAlive: true, ActiveSelf: true } ? _label?.text : null;

    /// <summary>The notice for the store's state, or null when progress is being saved.</summary>
    public static string? MessageFor(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var reason = settings.SaveProblem;
        if (settings.SavedProgressUnreadable)
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotRead, reason ?? "?");
        }

        if (reason != null)
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotSave, reason);
        }

        return settings.SetAsideTo is { } moved ? string.Format(System.Globalization.CultureInfo.InvariantCulture, SetAside, moved) : null;
    }

    protected override void Update()
    {
        _sinceCheck += World.Time.UnscaledDeltaTime;
        if (_sinceCheck < CheckSeconds)
        {
            return;
        }

        var checkedFor = _sinceCheck;
        _sinceCheck = 0f;
        var settings = World.Settings;
        var message = MessageFor(settings);
        if (message != null && settings.SaveProblem == null && !settings.SavedProgressUnreadable && !ShowSetAside(settings.SetAsideTo!, checkedFor))
        {
            message = null;
        }

        if (message == null)
        {
            _overlay?.SetActive(false);
            return;
        }

        if (_overlay is not { IsAlive: true })
        {
            _overlay = Build(out _label);
            World.Scenes.Persistent.Add(_overlay);
        }

        _overlay.SetActive(true);
        _label!.text = message;
    }

    // The set-aside notice stays up for a while from when it is first shown, and again for a later move.
    private bool ShowSetAside(string moved, float elapsed)
    {
        if (_setAsideShown != moved)
        {
            _setAsideShown = moved;
            _setAsideFor = 0f;
            return true;
        }

        _setAsideFor += elapsed;
        return _setAsideFor < SetAsideSeconds;
    }

    protected override void OnDestroy()
    {
        if (_overlay is { IsAlive: true })
        {
            _overlay.Destroy();
        }
    }

    private Node Build(out Text label)
    {
        var root = new Node(OverlayName, rectTransform: true);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);

        var strip = new Node("Strip", rectTransform: true);
        strip.SetParent(root, false);
        var rt = strip.RectTransform!;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, 190f);
        var back = strip.AddComponent<Image>();
        back.color = new Color(0.55f, 0.08f, 0.08f, 0.92f);
        back.raycastTarget = false;

        var textNode = new Node("Message", rectTransform: true);
        textNode.SetParent(strip, false);
        textNode.RectTransform!.Stretch();
        textNode.RectTransform.SizeDelta = new Vector2(-60f, -20f);
        label = textNode.AddComponent<Text>();
        label.font = World.Resources.Load<Font>(FontPath);
        label.fontSize = 38;
        label.color = Color.White;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return root;
    }
}
