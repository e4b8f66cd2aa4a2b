using System.Collections;
using Zandor.Engine.Core;

namespace Zandor.Game.UI.Transitions;

/// <summary>The wait both covered transitions share: load, activate, hold for a while, then hold until the new scene is ready.</summary>
internal static class SceneWait
{
    /// <summary>Load progress at which a held-back scene is ready to activate.</summary>
    public const float ReadyProgress = 0.9f;

    public static IEnumerator Run(SceneLoadOperation scene, float duration, Func<bool> ready, Action done)
    {
        while (!scene.IsDone && scene.Progress < ReadyProgress)
        {
            yield return WaitForEndOfFrame.Instance;
        }

        scene.AllowSceneActivation = true;

        // Real time: a paused game (time scale 0) must not freeze the cover.
        yield return new WaitForSecondsRealtime(duration);
        while (!ready())
        {
            yield return null;
        }

        done();
    }
}
