using System.Collections;
using System.Diagnostics.CodeAnalysis;
using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.UI.Transitions;

/// <summary>
/// Scene changes between the puzzle game's own scenes (home, level map, game). The next scene loads behind a cover that
/// stays up until that scene has set itself up and says so (<see cref="SetSuccessShow"/>): the progress-bar cover on
/// the first change since start, the icon-animation cover on every later one. One change runs at a time; a request
/// while one is pending is dropped.
/// </summary>
public sealed class PuzzleTransition : Component
{
    /// <summary>Seconds between two icons of the icon animation.</summary>
    public const float tipsInterval = 0.3f;

    private static readonly PerWorld<PuzzleTransition> Instances = new();

    /// <summary>The cover shown with the progress bar (with <see cref="otherObj"/>).</summary>
    public Node? m_overlay;

    /// <summary>Further parts of the first cover.</summary>
    public Node? otherObj;

    /// <summary>Icons lit one after another by the icon animation.</summary>
    public List<Node> changeIconList = [];

    /// <summary>The progress bar's fill, by fill amount.</summary>
    public Image? loadingProgress;

    /// <summary>The progress-bar group.</summary>
    public Node? loading1;

    /// <summary>The icon-animation group; a cover on its own.</summary>
    public Node? loading2;

    /// <summary>Set by the new scene when it has set itself up (the level map's list writes it directly).</summary>
    [NonSerialized]
    public bool isSuccessShow;

    /// <summary>Set by the cover's animation once it has seen <see cref="isSuccessShow"/>; the change then ends.</summary>
    [NonSerialized]
    public bool isSuccessLoading;

    private readonly SceneChange _change = new();
    private Coroutine? _coverRoutine;

    /// <summary>The cover of the running game (the component on the "TransitionCanvas" node); none before it is in a scene.</summary>
    public static PuzzleTransition? Instance => Instances.Value is { IsDestroyed: false } i && i.Node.IsAlive ? i : null;

    /// <summary>A change is pending (requests are dropped until it ends).</summary>
    public bool IsLoading => _change.Loading;

    /// <summary>The scene of the latest request ("" before the first).</summary>
    public string PreparedSceneName => _change.PreparedSceneName;

    /// <summary>Changes scene through the cover. The colour is not used; nothing happens without a cover in the game.</summary>
    public static void OpenScene(string sceneName, float duration, Color color, Action? callBack = null) =>
        Instance?.StartFade(sceneName, duration, color, callBack);

    /// <summary>
    /// Starts loading <paramref name="sceneName"/> behind a cover, calls <paramref name="callBack"/> at once, and ends
    /// the change once the load is ready, <paramref name="duration"/> seconds of real time have passed and the new
    /// scene has signalled it is ready. Dropped while a change is pending.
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
        isSuccessLoading = false;

        // The first change since start shows the progress bar, every later one the icon animation.
        var first = _change.PreparedSceneName.Length == 0;
        _change.TryStartCovered(this, sceneName, duration, GetSuccess, first ? ShowLoading1 : ShowLoading2, callBack);
    }

    public void SetSuccessShow() => isSuccessShow = true;

    /// <summary>Has the cover seen the new scene's ready signal?</summary>
    public bool GetSuccess() => isSuccessLoading;

    /// <summary>Shows or hides the progress-bar cover; showing starts the bar following the load.</summary>
    public void ShowLoading1(bool state)
    {
        m_overlay?.SetActive(state);
        otherObj?.SetActive(state);
        if (!state)
        {
            return;
        }

        loading2?.SetActive(false);
        loading1?.SetActive(true);
        RestartCoverRoutine(ProgressRoutine());
    }

    /// <summary>Shows or hides the icon-animation cover; showing starts the icons.</summary>
    public void ShowLoading2(bool state)
    {
        loading2?.SetActive(state);
        if (!state)
        {
            return;
        }

        loading1?.SetActive(false);
        RestartCoverRoutine(IconRoutine());
    }

    protected override void Awake()
    {
        Instances.Set(World, this);
        World.Scenes.DontDestroyOnLoad(Node);
    }

    protected override void OnDestroy()
    {
        Instances.ClearIf(Singletons.WorldOf(this), this);
    }

    private void RestartCoverRoutine(IEnumerator routine)
    {
        StopCoroutine(_coverRoutine);
        _coverRoutine = StartCoroutine(routine);
    }

    private IEnumerator ProgressRoutine()
    {
        while (true)
        {
            if (isSuccessShow)
            {
                SetFill(1f);
                isSuccessLoading = true;
                yield break;
            }

            SetFill(_change.Scene?.Progress ?? 0f);
            yield return null;
        }
    }

    private IEnumerator IconRoutine()
    {
        var wait = new WaitForSecondsRealtime(tipsInterval);
        while (true)
        {
            if (isSuccessShow)
            {
                isSuccessLoading = true;
                yield break;
            }

            foreach (var icon in changeIconList)
            {
                icon?.SetActive(false);
            }

            if (changeIconList.Count == 0)
            {
                // Nothing to animate: look for the signal once per frame.
                yield return null;
            }

            foreach (var icon in changeIconList)
            {
                icon?.SetActive(true);
                yield return wait;
            }
        }
    }

    private void SetFill(float amount)
    {
        if (loadingProgress != null)
        {
            loadingProgress.FillAmount = amount;
        }
    }
}
