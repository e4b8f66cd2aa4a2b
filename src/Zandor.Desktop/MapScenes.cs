using Zandor.Engine.Core;
using Zandor.Game.Progression;
using Zandor.Game.UI.Transitions;

namespace Zandor.Desktop;

/// <summary>The level-progression scenes of the desktop build: the first scene, the home screen and the level map.</summary>
public static class MapScenes
{
    public static IReadOnlyList<string> Names => TemplateScenes.ProgressionScenes;

    /// <summary>The scene the game starts in when no --scene names another.</summary>
    public const string FirstScene = SceneNames.StartScene;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        TemplateScenes.RegisterProgression(scenes);
    }
}
