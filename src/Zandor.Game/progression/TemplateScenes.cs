using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Progression;

/// <summary>Scenes built from a template: the scene's one root node is a copy of "Scenes/" + its name.</summary>
public static class TemplateScenes
{
    /// <summary>The scenes of the level progression: the first scene, the home screen and the level map.</summary>
    public static IReadOnlyList<string> ProgressionScenes { get; } = [SceneNames.StartScene, SceneNames.HomeScene, SceneNames.LevelScene, GameConfigManager.CommonSceneName];

    /// <summary>Registers a scene whose root is a copy of its template; a missing template logs an error and leaves the scene empty.</summary>
    public static void Register(SceneManager scenes, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        var path = SceneNames.TemplatePath(sceneName);
        scenes.RegisterFromTemplate(sceneName, scene =>
        {
            if (sceneName == SceneNames.LevelScene)
            {
                // The map draws none of the board atlas, but its level-start popup and the puzzle do: it decodes in
                // the background while the map is up, however the map was opened.
                scene.World.Resources.Prefetch(TransitionCanvas.BoardPicture);
            }

            if (scene.World.Resources.Load<Node>(path) is { } template)
            {
                scene.Add(template.Clone());
            }
            else
            {
                scene.World.Log.LogError($"Scene '{sceneName}' cannot be built: its template '{path}' did not load.");
            }
        }, path);
    }

    public static void RegisterProgression(SceneManager scenes)
    {
        foreach (var name in ProgressionScenes)
        {
            Register(scenes, name);
        }
    }
}
