using System.Globalization;
using OrvaneGames.ad;
using OrvaneGames.Config;
using Zandor.Engine;
using Zandor.Game.Common;
using Zandor.Game.Scenes;

namespace Zandor.Desktop;

/// <summary>
/// The game's own scenes on the desktop. "--scene GameScene --level N [--seed S]" opens level N directly, with the
/// persistent managers set up as the level map would leave them; --level may also name a level file.
/// </summary>
public static class GameScenes
{
    public static IReadOnlyList<string> Names { get; } = [GameScene.SceneName];

    public static void Register(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Level? fromFile = null;
        var number = 1;
        if (options.Level is { } level)
        {
            if (int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                number = n;
            }
            else
            {
                fromFile = ReadLevelFile(world, level);
                number = fromFile?.id ?? 1;
            }
        }

        if (options.Scene == GameScene.SceneName)
        {
            PuzzleLaunch.EnsureManagers(world, number, number);
            StartAdverts();
        }

        GameSceneBuilder.Register(world.Scenes, scene =>
        {
            scene.Seed = options.Seed;
            scene.LevelOverride = fromFile;
            if (options.Autoplay)
            {
                scene.Node.AddComponent(new AutoPlayer { seed = options.Seed ?? 1 });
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

    private static Level? ReadLevelFile(World world, string path)
    {
        try
        {
            var level = FileUtils.LoadJsonFile<Level>(p => File.Exists(p) ? File.ReadAllText(p) : null, Path.GetFullPath(path));
            var problem = LevelLoader.Validate(level);
            if (problem == null)
            {
                return level;
            }

            world.Log.LogError($"--level: '{path}': {problem}.");
        }
        catch (JsonFileException e)
        {
            world.Log.LogError($"--level: {e.Message}");
        }

        return null;
    }
}
