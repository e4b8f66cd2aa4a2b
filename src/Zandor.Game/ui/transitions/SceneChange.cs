using System.Collections;
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Game.UI.Transitions;

/// <summary>
/// The part both covers share (<see cref="Transition"/> and <see cref="PuzzleTransition"/>): one change at a time, the
/// scene loaded (held back while a cover shows), then the wait of <see cref="SceneWait"/> until the new scene is ready.
/// Each cover only decides what to show while it waits.
/// </summary>
internal sealed class SceneChange
{
    /// <summary>A change is pending; requests are dropped until it ends.</summary>
    public bool Loading { get; private set; }

    /// <summary>The scene of the latest request ("" before the first).</summary>
    public string PreparedSceneName { get; private set; } = "";

    /// <summary>The load of the latest request.</summary>
    public SceneLoadOperation? Scene { get; private set; }

    /// <summary>
    /// Starts a change to <paramref name="sceneName"/> unless one is pending (then false and nothing happens): loads
    /// it, activating at once when <paramref name="activateAtOnce"/>, runs <paramref name="started"/>, and calls
    /// <paramref name="done"/> once the load is ready, <paramref name="duration"/> seconds of real time have passed
    /// and <paramref name="ready"/> says the new scene has set itself up.
    /// </summary>
    public bool TryStart(Component owner, string sceneName, bool activateAtOnce, float duration, Func<bool> ready, Action? started, Action done)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        ArgumentNullException.ThrowIfNull(ready);
        ArgumentNullException.ThrowIfNull(done);
        if (Loading)
        {
            return false;
        }

        Loading = true;
        foreach (var picture in PicturesAhead(sceneName))
        {
            owner.World.Resources.Prefetch(picture);
        }

        void Finish()
        {
            done();
            Loading = false;
        }

        // Held back behind a cover, the scene's template is read on the thread pool first: reading it on the main
        // thread (a map's is hundreds of milliseconds) would freeze the cover for that long.
        if (!activateAtOnce && owner.World.Scenes.TemplateOf(sceneName) is { } template)
        {
            Scene = null;
            var reading = owner.World.Resources.LoadAsync<Node>(template);
            started?.Invoke();
            owner.StartCoroutine(BuildWhenRead(owner.World.Scenes, reading, sceneName, duration, ready, Finish));
        }
        else
        {
            var scene = owner.World.Scenes.LoadSceneAsync(sceneName);
            scene.AllowSceneActivation = activateAtOnce;
            Scene = scene;
            started?.Invoke();
            owner.StartCoroutine(SceneWait.Run(scene, duration, ready, Finish));
        }

        PreparedSceneName = sceneName;
        return true;
    }

    // A template that fails to read is reported by the build, which reads it again the usual way.
    private IEnumerator BuildWhenRead(SceneManager scenes, ResourceRequest<Node> reading, string sceneName, float duration, Func<bool> ready, Action done)
    {
        while (!reading.IsDone)
        {
            yield return null;
        }

        var scene = scenes.LoadSceneAsync(sceneName);
        scene.AllowSceneActivation = false;
        Scene = scene;
        var wait = SceneWait.Run(scene, duration, ready, done);
        while (wait.MoveNext())
        {
            yield return wait.Current;
        }
    }

    /// <summary>
    /// Starts a change held back behind a cover, as <see cref="TryStart"/> does: <paramref name="showCover"/>(true)
    /// and then <paramref name="callBack"/> as it starts, <paramref name="showCover"/>(false) when it ends.
    /// </summary>
    public bool TryStartCovered(Component owner, string sceneName, float duration, Func<bool> ready, Action<bool> showCover, Action? callBack)
    {
        ArgumentNullException.ThrowIfNull(showCover);
        return TryStart(owner, sceneName, activateAtOnce: false, duration, ready, () =>
        {
            showCover(true);
            callBack?.Invoke();
        }, () => showCover(false));
    }

    /// <summary>
    /// Pictures the scene draws that the screens before it do not: the board's pieces and particles (one atlas) for
    /// the map and the puzzle. They decode on the thread pool from the moment the change starts, beside the scene's
    /// build, instead of being held from the start of the game on screens that never draw them.
    /// </summary>
    public static IReadOnlyList<string> PicturesAhead(string sceneName) =>
        sceneName is SceneNames.LevelScene or SceneNames.GameScene ? [TransitionCanvas.BoardPicture] : [];

    /// <summary>Ends the pending state early, so a new request may start before this change's completion has run.</summary>
    public void EndPending() => Loading = false;
}
