using System.Numerics;
using Zandor.ContentBuilder.Templates.Boot;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Graphics;
using Zandor.Game.Progression;
using Zandor.Game.UI.Transitions;
using Zandor.Game.UI.Widgets;

namespace Zandor.ContentBuilder.Templates.Progression;

/// <summary>
/// The objects that live for the whole run (the game manager with lives, coins, sound and music), the first scene
/// that makes them, and the home screen. Written before the map and the popups, which refer to the manager.
/// </summary>
public sealed class ManagerTemplates : ITemplateSet
{
    public const string GameManagerPath = "Progression/GameManager";

    /// <summary>Sounds the screens and popups play by name.</summary>
    private static readonly string[] UiSounds = ["Button", "BuyPopButton", "CoinsPopButton"];

    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var manager = BuildGameManager(context);
        yield return (GameManagerPath, manager);
        var published = context.Template(GameManagerPath);
        yield return (SceneNames.TemplatePath(SceneNames.StartScene), BuildStartScene(context, published));
        yield return (SceneNames.TemplatePath(SceneNames.HomeScene), BuildHomeScene(context, published));
    }

    /// <summary>The manager's object: manager, lives and coins on the root, the sound manager and the music player below.</summary>
    public static Node BuildGameManager(TemplateContext context)
    {
        var root = new Node("PuzzleMatchManager");
        var lives = root.AddComponent<LivesSystem>();
        var coins = root.AddComponent<CoinsSystem>();
        root.AddComponent(new PuzzleMatchManager { livesSystem = lives, coinsSystem = coins });
        root.AddComponent<SceneMusicSwitch>();

        var sound = new Node("SoundManager");
        sound.SetParent(root, false);
        sound.AddComponent(new SoundManager { sounds = [.. UiSounds.Select(s => context.Clip("Sounds/" + s))] });

        var music = new Node(SoundManager.BackgroundMusicName);
        music.SetParent(root, false);
        var source = music.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = 0.6f;
        music.AddComponent(new BackgroundMusic
        {
            audioSource = source,
            clipBacks = [.. BackgroundMusic.MusicScenes.Select(s => context.Clip("Music/" + s))],
        });
        return root;
    }

    /// <summary>
    /// The first scene: the loading picture, the loader of the run's managers, the boot and its loading screen, and the
    /// debug frame-rate display (off until the boot switches it on). The scripts start the remote game configuration.
    /// </summary>
    public static Node BuildStartScene(TemplateContext context, Node manager)
    {
        var (root, canvas) = ProgressionUi.Screen(SceneNames.StartScene);
        Backdrop(context, root);
        root.AddComponent(new Loader { gameManager = manager, loadConfiguration = false });
        LoadingScreenTemplate.Build(context).SetParent(root, false);
        var fpsNode = new Node("ShowFps");
        fpsNode.SetParent(root, false);
        var fps = fpsNode.AddComponent(new ShowFps { font = CommonArt.Font(context) });
        fpsNode.SetActive(false);
        var boot = new Node("Game");
        boot.SetParent(root, false);
        boot.AddComponent(new Zandor.Framework.Start.Game { UICanvas = canvas, BackCanvas = canvas, showFps = (ShowFps)fps });
        return root;
    }

    /// <summary>The home screen: the logo, and the settings, sound and music buttons.</summary>
    public static Node BuildHomeScene(TemplateContext context, Node manager)
    {
        var (root, canvas) = ProgressionUi.Screen(SceneNames.HomeScene);
        Backdrop(context, root);
        var font = ProgressionUi.Font(context);
        var settings = ProgressionUi.Button(
            ProgressionUi.Anchored(root, "SettingsButton", new Vector2(0f, 0f), new Vector2(120f, 120f), new Vector2(140f, 140f)),
            context.Sprite("UI/IconSettings"));
        var music = ProgressionUi.Button(
            ProgressionUi.Anchored(root, "MusicButton", new Vector2(1f, 0f), new Vector2(-280f, 120f), new Vector2(140f, 140f)),
            context.Sprite("UI/IconMusicOn"));
        var sound = ProgressionUi.Button(
            ProgressionUi.Anchored(root, "SoundButton", new Vector2(1f, 0f), new Vector2(-120f, 120f), new Vector2(140f, 140f)),
            context.Sprite("UI/IconSoundOn"));
        ProgressionUi.Label(root, "Hint", font, "正在进入关卡地图", 48, Color.White, new Vector2(0f, -520f), new Vector2(900f, 80f));

        root.AddComponent(new HomeScene
        {
            canvas = canvas,
            noVoice = context.Sprite("UI/IconSoundOff"),
            haveVoice = context.Sprite("UI/IconSoundOn"),
            noMusic = context.Sprite("UI/IconMusicOff"),
            haveMuisc = context.Sprite("UI/IconMusicOn"),
            musicIcon = music.GetComponent<Image>(),
            voiceIcon = sound.GetComponent<Image>(),
            settingsButton = settings,
            soundButton = sound,
            musicButton = music,
        });
        root.AddComponent(new Loader { gameManager = manager });
        return root;
    }

    /// <summary>The loading picture filling the screen, with the logo.</summary>
    private static void Backdrop(TemplateContext context, Node root)
    {
        var bg = UiNodes.Stretched(root, "Background");
        var image = ProgressionUi.Picture(bg, context.Sprite("Loading/Background"), raycast: true);
        image.preserveAspect = false;
        var logo = UiNodes.Centred(bg, "Logo", new Vector2(0f, 420f), new Vector2(900f, 420f));
        ProgressionUi.Picture(logo, context.Sprite("Loading/Logo"), preserveAspect: true);
    }
}
