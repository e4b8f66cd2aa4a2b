using Zandor.Engine;
using Zandor.Game.UI;

namespace Zandor.Game.Scenes;

/// <summary>Leaving the puzzle scene for another one: through the puzzle cover when the game has one, else directly.</summary>
public static class SceneExit
{
    /// <summary>The level map.</summary>
    public const string LevelSceneName = "LevelScene";

    public const float CoverSeconds = 1f;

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
