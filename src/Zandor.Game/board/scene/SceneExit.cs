using Zandor.Engine;
using Zandor.Game.Common;
using Zandor.Game.UI;

namespace Zandor.Game.Scenes;

/// <summary>Leaving the puzzle scene for another one: through the puzzle cover when the game has one, else directly.</summary>
public static class SceneExit
{
    /// <summary>The level map.</summary>
    public const string LevelSceneName = "LevelScene";

    public const float CoverSeconds = 1f;

    /// <summary>
    /// Leaves through the <see cref="SceneTransition"/> a button carries (to the level map without one). A scene the
    /// game does not know is logged and nothing changes.
    /// </summary>
    public static void Leave(World world, Node? button)
    {
        ArgumentNullException.ThrowIfNull(world);
        var transition = button?.GetComponent<SceneTransition>();
        var sceneName = transition is { scene.Length: > 0 } t ? t.scene : LevelSceneName;
        if (transition != null && world.Scenes.IsRegistered(sceneName) && PuzzleTransition.Instance != null)
        {
            transition.PerformTransition();
            return;
        }

        Leave(world, sceneName);
    }

    /// <summary>Changes to <paramref name="sceneName"/>; a scene the game does not know is logged and nothing changes.</summary>
    public static void Leave(World world, string sceneName = LevelSceneName)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Scenes.IsRegistered(sceneName))
        {
            // A cover over a scene that never comes would hide the puzzle for good.
            world.Log.LogWarning($"SceneExit: scene '{sceneName}' is not in this game; staying in the puzzle.");
        }
        else if (PuzzleTransition.Instance is { } cover)
        {
            cover.StartFade(sceneName, CoverSeconds, Color.Black);
        }
        else
        {
            world.Scenes.LoadScene(sceneName);
        }
    }
}
