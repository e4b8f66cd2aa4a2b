using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;

namespace Zandor.Game.UI.Transitions;

/// <summary>
/// Scene changes of the script-driven screens and the boot screen. Most changes load behind the "BG" overlay with a
/// random icon and a "正在加载" text whose dots grow; "HomeScene", and "CommonScene" unless it follows "LevelScene", load
/// without a cover. Either way the change ends only when the new scene signals it is ready
/// (<see cref="SetSuccessShow"/>). One change runs at a time; a request while one is pending is dropped.
/// </summary>
[FixedName("scripts")]
public sealed class Transition : Component, ISceneCover
{
    /// <summary>Seconds between two steps of the loading text.</summary>
    public const float tipsInterval = 0.3f;

    public const string LoadingText = "正在加载";

    /// <summary>Aspect (height ÷ width) the cover is drawn for: 1080 × 1920.</summary>
    public const float DesignRatio = 1.7777778f;

    /// <summary>Below this aspect the screen counts as wide and the cover grows sideways.</summary>
    public const float WideRatio = 1.35f;

    private static readonly string[] LoadingSteps = [LoadingText, LoadingText + ".", LoadingText + "..", LoadingText + "..."];

    private static readonly PerWorld<Transition> Instances = new();

    /// <summary>The cover node ("TransitionCanvas") this component lives on.</summary>
    [NonSerialized]
    public Node? canvasObject;

    /// <summary>The full-screen overlay, "BG".</summary>
    [NonSerialized]
    public Node? m_overlay;

    /// <summary>The icon at "BG/Icon2".</summary>
    [NonSerialized]
    public Image? loadingIcon;

    /// <summary>Kept for the template; the code does not read it.</summary>
    public Sprite? loadingSprite;

    /// <summary>Kept for the template; the code does not read it.</summary>
    public Image? loadImage;

    /// <summary>The loading text at "BG/Tips".</summary>
    [NonSerialized]
    public Text? loadTips;

    /// <summary>Icon pictures; one is shown at random per covered change.</summary>
    public List<Sprite> changeIconList = [];

    /// <summary>The new scene's ready signal.</summary>
    [NonSerialized]
    public bool isSuccessShow;

    private readonly Action<Screen> _onResized;
    private readonly SceneChange _change = new();
    private Coroutine? _tipsRoutine;
    private Vector2 _designSize;

    public Transition()
    {
        _onResized = _ => FitOverlay();
    }

    /// <summary>The transition of the running game; none before the cover is in a scene.</summary>
    public static Transition? Instance => Instances.Value is { IsDestroyed: false } i && i.Node.IsAlive ? i : null;

    /// <summary>A change is pending (requests are dropped until it ends, or until <see cref="SetSuccessShow"/>).</summary>
    public bool IsLoading => _change.Loading;

    /// <summary>Changes scene through the transition. The colour is not used; nothing happens without a cover in the game.</summary>
    public static void OpenScene(string sceneName, float duration, Color color, Action? callBack = null) =>
        Instance?.StartFade(sceneName, duration, color, callBack);

    /// <summary>
    /// Starts a change to <paramref name="sceneName"/>. Covered: the overlay shows, the scene loads held back, and
    /// <paramref name="callBack"/> runs at once. Direct ("HomeScene", or "CommonScene" not after "LevelScene"): the
    /// scene loads and activates, and <paramref name="callBack"/> runs when the change ends. Dropped while pending.
    /// </summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Callers name a colour; this cover has its own look.")]
    public void StartFade(string sceneName, float duration, Color color, Action? callBack = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (_change.Loading)
        {
            return;
        }

        isSuccessShow = false;
        if (IsDirect(sceneName, _change.PreparedSceneName))
        {
            _change.TryStart(this, sceneName, activateAtOnce: true, duration, GetSuccess, started: null, done: () => callBack?.Invoke());
            return;
        }

        _change.TryStartCovered(this, sceneName, duration, GetSuccess, ShowLoading, callBack);
    }

    /// <summary>
    /// The new scene is ready. Also ends the pending state at once, so a new request may start before the completion
    /// of this one has run.
    /// </summary>
    public void SetSuccessShow()
    {
        _change.EndPending();
        isSuccessShow = true;
    }

    public bool GetSuccess() => isSuccessShow;

    /// <summary>Shows or hides the overlay; showing picks a random icon and starts the loading text.</summary>
    public void ShowLoading(bool state)
    {
        if (m_overlay == null)
        {
            return;
        }

        m_overlay.SetActive(state);
        if (!state)
        {
            return;
        }

        if (changeIconList.Count > 0 && loadingIcon != null)
        {
            loadingIcon.sprite = changeIconList[Random.Shared.Next(changeIconList.Count)];
        }

        StopCoroutine(_tipsRoutine);
        _tipsRoutine = StartCoroutine(TipsRoutine());
    }

    /// <summary>Is the change to <paramref name="sceneName"/> after <paramref name="previous"/> made without a cover?</summary>
    public static bool IsDirect(string sceneName, string previous) =>
        sceneName == "HomeScene" || (sceneName == "CommonScene" && previous != "LevelScene");

    /// <summary>
    /// The overlay's size for a screen, from its design size: wide screens (height ÷ width below 1.35) widen it, others
    /// make it taller, keeping the 1080 × 1920 picture covering the screen.
    /// </summary>
    public static Vector2 OverlaySize(Vector2 designSize, float screenWidth, float screenHeight)
    {
        var r = screenHeight / screenWidth;
        return r < WideRatio
            ? new Vector2(DesignRatio / r * 1080f, designSize.Y)
            : new Vector2(designSize.X, r / DesignRatio * 1920f);
    }

    protected override void Awake()
    {
        Instances.Set(World, this);
        SceneCover.Set(World, this);
        canvasObject = Node;
        m_overlay = Node.Find(TransitionCanvas.OverlayPath);
        loadingIcon = Node.Find(TransitionCanvas.IconPath)?.GetComponent<Image>();
        loadTips = Node.Find(TransitionCanvas.TipsPath)?.GetComponent<Text>();
        if (m_overlay == null)
        {
            World.Log.LogError($"Transition on '{Node.Name}': no overlay node '{TransitionCanvas.OverlayPath}'; scene changes will not be covered.");
        }

        _designSize = m_overlay?.RectTransform?.SizeDelta ?? Vector2.Zero;
        FitOverlay();
        m_overlay?.SetActive(false);
        World.Scenes.DontDestroyOnLoad(Node);
    }

    protected override void OnEnable() => World.Screen.Resized += _onResized;

    protected override void OnDisable() => World.Screen.Resized -= _onResized;

    protected override void OnDestroy()
    {
        Instances.ClearIf(Singletons.WorldOf(this), this);
        SceneCover.Clear(Singletons.WorldOf(this), this);
    }

    private void FitOverlay()
    {
        var screen = World.Screen;
        if (m_overlay?.RectTransform is not { } rt || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        rt.SizeDelta = OverlaySize(_designSize, screen.Width, screen.Height);
    }

    private IEnumerator TipsRoutine()
    {
        var wait = new WaitForSecondsRealtime(tipsInterval);
        while (true)
        {
            for (var i = 0; i < LoadingSteps.Length; i++)
            {
                if (i == 0 && m_overlay is not { ActiveSelf: true })
                {
                    yield break;
                }

                if (loadTips != null)
                {
                    loadTips.text = LoadingSteps[i];
                }

                yield return wait;
            }
        }
    }
}
