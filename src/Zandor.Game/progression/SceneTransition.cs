using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Progression;

/// <summary>
/// How the puzzle game's own screens change scene: a button that leaves a scene carries one, naming the scene, and
/// the change goes through the puzzle cover (<see cref="PuzzleTransition"/>). The script-driven screens use
/// <see cref="Transition"/> instead. <see cref="Leave(World, Node?)"/> is the one way out of the puzzle scene.
/// </summary>
public sealed class SceneTransition : Component
{
    /// <summary>The level map: where the puzzle scene goes when a button names nothing else.</summary>
    public const string LevelSceneName = "LevelScene";

    /// <summary>Cover seconds of a change that no button describes.</summary>
    public const float CoverSeconds = 1f;

    public string scene = "";

    public float duration;

    public Color color = Color.Black;

    public void PerformTransition()
    {
        if (string.IsNullOrEmpty(scene))
        {
            World.Log.LogError($"SceneTransition on '{Node.Name}' names no scene to open.");
            return;
        }

        PuzzleTransition.OpenScene(scene, duration, color);
    }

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
            world.Log.LogWarning($"SceneTransition: scene '{sceneName}' is not in this game; staying where we are.");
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
