using Zandor.Engine;
using Zandor.Game.UI;

namespace Zandor.Game.Common;

/// <summary>Leaves the scene for <see cref="scene"/> through the puzzle-scene cover; buttons that leave a scene carry one.</summary>
public sealed class SceneTransition : Component
{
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
}
