using Zandor.Engine.Primitives;

namespace Zandor.Framework.Boot;

/// <summary>
/// The cover a game puts over a change of scene. The framework opens scenes by name and, when the game has put a cover
/// up, through it; the loading screen and the scripts tell it when the new scene is ready.
/// </summary>
public interface ISceneCover
{
    /// <summary>Starts a change to <paramref name="sceneName"/>; <paramref name="callBack"/> runs as the cover decides.</summary>
    void StartFade(string sceneName, float duration, Color color, Action? callBack = null);

    /// <summary>The scene opened under the cover has set itself up.</summary>
    void SetSuccessShow();
}
