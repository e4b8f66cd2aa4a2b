using Zandor.Engine;
using Zandor.Game.UI;

namespace Zandor.Game.Common;

/// <summary>
/// The first scene's way on: once it has started, it opens <see cref="nextScene"/> (the home scene) without a cover.
/// This is the one place that decides where start-up goes; the boot sequence replaces this component.
/// </summary>
public sealed class StartSceneHandOver : Component
{
    public string nextScene = SceneNames.HomeScene;

    protected override void Start()
    {
        if (Transition.Instance != null)
        {
            Transition.OpenScene(nextScene, 0f, Color.Black);
        }
        else
        {
            World.Scenes.LoadScene(nextScene);
        }
    }
}
