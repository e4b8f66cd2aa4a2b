using Zandor.Engine.Core;
using Zandor.Game.Progression;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Game.Puzzle;

/// <summary>Registers the puzzle scene by its name: a copy of its template, set up by an optional step before it starts.</summary>
public static class GameSceneBuilder
{
    public const string TemplatePath = "Scenes/GameScene";

    /// <summary>
    /// Registers "GameScene". <paramref name="configure"/> sees the scene component before it wakes (a host passes a
    /// level or a seed there). A missing template logs an error and the scene stays empty.
    /// </summary>
    public static void Register(SceneManager scenes, Action<GameScene>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(GameScene.SceneName, scene => Build(scene, configure));
    }

    /// <summary>Adds a copy of the scene template to <paramref name="scene"/>; returns its component, or none.</summary>
    public static GameScene? Build(Scene scene, Action<GameScene>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.World.Resources.Load<Node>(TemplatePath) is not { } template)
        {
            scene.World.Log.LogError($"GameSceneBuilder: the puzzle scene template '{TemplatePath}' cannot be loaded.");
            return null;
        }

        var root = template.Clone();
        var game = root.GetComponent<GameScene>();
        if (game != null)
        {
            // The level asked for by whoever opened the scene; a host's own set-up may still override it.
            game.practice = PuzzleLevelRequest.IsPractice(scene.World);
            game.LevelNumber = PuzzleLevelRequest.Take(scene.World);
            configure?.Invoke(game);
        }

        scene.Add(root);
        return game;
    }
}
