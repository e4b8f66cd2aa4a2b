using System.Globalization;
using OrvaneGames.ad;
using OrvaneGames.Config;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using Zandor.Framework.Core;
using Zandor.Game.Progression;
using Zandor.Game.UI.Transitions;

namespace Zandor.Desktop;

/// <summary>
/// The game's own scenes on the desktop. "--scene GameScene --level N [--seed S]" opens level N directly, with the
/// persistent managers set up as the level map would leave them; --level may also name a level file.
/// </summary>
public static class GameScenes
{
    public static IReadOnlyList<string> Names { get; } = [GameScene.SceneName];

    /// <summary>
    /// The level file --level names, read and checked by the game's one level reader; null when --level is a level
    /// number or absent. Throws <see cref="JsonFileException"/> naming the file and what is wrong with it, so the
    /// desktop can refuse to start rather than play another level.
    /// </summary>
    public static Level? ReadLevelOption(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Level is not { } level)
        {
            return null;
        }

        if (LevelNumberOf(level) is not { } number)
        {
            return LevelLoader.LoadLevelFile(level);
        }

        // The puzzle opened directly plays the packaged level of that number: one that does not exist (or does not
        // load) stops here, rather than as an empty board under another level's title.
        if (options.Scene == GameScene.SceneName)
        {
            var packaged = new FolderResourceSource(PlatformFolders.DefaultPackagedFolder());
            LevelLoader.LoadLevel(path => packaged.Read(path + ".json") is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null, number);
        }

        return null;
    }

    /// <summary>
    /// Registers the puzzle scene. Started with "--scene GameScene", the first opening plays <paramref name="levelFile"/>
    /// (what <see cref="ReadLevelOption"/> read) or --level's number (1 without one); every other opening plays the
    /// level its opener asked for (<see cref="PuzzleLevelRequest"/>).
    /// </summary>
    public static void Register(World world, DesktopOptions options, Level? levelFile)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var number = levelFile?.id ?? (options.Level is { } level ? LevelNumberOf(level) ?? 1 : 1);
        var direct = options.Scene == GameScene.SceneName;
        if (options.TipsSeen)
        {
            foreach (var tip in FirstTimeTips.All)
            {
                FirstTimeTips.MarkSeen(world, tip);
            }
        }

        if (direct)
        {
            PuzzleLaunch.EnsureManagers(world, number, number);
            StartAdverts();
        }

        if (options.OpenPopup is { } mapPopup && MapPopupOpener.Names.Contains(mapPopup))
        {
            world.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name == SceneNames.LevelScene && scene.RootNodes.Count > 0)
                {
                    scene.RootNodes[0].AddComponent(new MapPopupOpener { popup = mapPopup });
                }
            };
        }

        // Only the scene the desktop opens itself plays --level (and its file); every later opening plays the level
        // the map asked for.
        var firstOpening = direct;
        GameSceneBuilder.Register(world.Scenes, scene =>
        {
            scene.Seed = options.Seed;
            if (firstOpening)
            {
                firstOpening = false;
                scene.LevelNumber = number;
                scene.LevelOverride = levelFile;
                scene.practice = options.Practice;
            }

            if (options.Autoplay)
            {
                scene.Node.AddComponent(new AutoPlayer { seed = options.Seed ?? 1, randomTaps = options.RandomTaps });
            }

            if (options.OpenPopup is { } popup && PopupOpener.Names.Contains(popup))
            {
                scene.Node.AddComponent(new PopupOpener { popup = popup });
            }
        });
    }

    /// <summary>The house advert stands in for the advert networks, so rewarded buttons pay out after its countdown.</summary>
    private static void StartAdverts()
    {
        if (AdManager.Instance is { adAdapterInstance: null } ads)
        {
            ads.InitAd([new AdConfig { adID = "house", enableReward = true, enableInterstitial = true }], new DefaultGameConfig());
        }
    }

    private static int? LevelNumberOf(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
