using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>
/// Plays each scene's music when the scene has opened: <see cref="BackgroundMusic.SwitchMusic"/> with the scene's
/// name, for every scene of the run (a scene without music of its own, such as the home scene, stops it).
/// </summary>
public sealed class SceneMusicSwitch : Component
{
    private readonly Action<Scene> _onLoaded = OnSceneLoaded;
    private SceneManager? _scenes;

    protected override void Awake()
    {
        _scenes = World.Scenes;
        _scenes.SceneLoaded += _onLoaded;
    }

    /// <summary>The scene the run started in opened before this object existed.</summary>
    protected override void Start()
    {
        if (World.Scenes.ActiveScene is { } scene)
        {
            OnSceneLoaded(scene);
        }
    }

    protected override void OnDestroy()
    {
        if (_scenes != null)
        {
            _scenes.SceneLoaded -= _onLoaded;
        }
    }

    private static void OnSceneLoaded(Scene scene) => BackgroundMusic.instance?.SwitchMusic(scene.Name);
}
