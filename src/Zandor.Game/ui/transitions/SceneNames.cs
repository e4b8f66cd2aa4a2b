using Zandor.Framework.Core;

namespace Zandor.Game.UI.Transitions;

/// <summary>The names of the puzzle game's own scenes, and the template paths they are built from.</summary>
[FixedName("scripts")]
public static class SceneNames
{
    /// <summary>The first scene: it makes the persistent objects and hands over to the home scene.</summary>
    public const string StartScene = "StartScene";

    /// <summary>The home screen, which passes straight on to the level map.</summary>
    public const string HomeScene = "HomeScene";

    public const string LevelScene = "LevelScene";

    /// <summary>The puzzle.</summary>
    public const string GameScene = "GameScene";

    /// <summary>Template path of one of these scenes ("Scenes/LevelScene").</summary>
    public static string TemplatePath(string sceneName) => "Scenes/" + sceneName;
}
