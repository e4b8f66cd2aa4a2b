using Zandor.Engine;
using Zandor.Game.Common;
using Zandor.Game.UI;

namespace Zandor.Game.Boot;

/// <summary>
/// What the main script does once it runs, for a build without the script host: open the home screen and start the
/// remote game configuration.
/// </summary>
internal static class ScriptHandOver
{
    public static void Run(World world)
    {
        if (Transition.Instance != null)
        {
            Transition.OpenScene(SceneNames.HomeScene, 0f, Color.Black);
        }
        else
        {
            world.Scenes.LoadScene(SceneNames.HomeScene);
        }

        if (GameConfigManager.Instance is { } config)
        {
            config.ReadText ??= ResourceText.Reader(world);
            config.Init();
        }
    }
}
