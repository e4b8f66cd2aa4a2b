using KivoFramework;
using OrvaneGames.BuildTools.Config;
using OrvaneGames.Config;
using OrvaneGames.ad;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Framework.Android;
using Zandor.Framework.Core;
using Zandor.Game.UI.Transitions;
using ServerAddress = Zandor.Framework.Boot.ServerAddress;

namespace Zandor.Game.Progression;

/// <summary>
/// Loads the remote game configuration at start-up and switches features on from it: adverts, the update check and
/// the jump to the script-driven common scene. The address comes from the build settings ("Configs/AppConfig") for
/// the system language.
/// </summary>
[FixedName("scripts")]
public sealed class GameConfigManager : SingletonComponent<GameConfigManager>
{
    public const string CommonSceneName = "CommonScene";

    /// <summary>The configuration has been announced, or loading gave up.</summary>
    public bool gameConfigManagerLoadDone;

    /// <summary>Reads packaged text resources (path to text, null when missing): the build settings and the built-in configuration.</summary>
    public Func<string, string?>? ReadText { get; set; }

    /// <summary>Asks the configuration service for this game's configuration.</summary>
    public void Init()
    {
        string? url = null;
        if (ReadText == null)
        {
            World.Log.LogError("GameConfigManager: no resource reader, so no build settings and no built-in configuration");
        }
        else if (AppConfig.Load(ReadText, World.Log) is { } app)
        {
            url = app.GetLocalizedConfig(World.App.SystemLanguage)?.configURL;
            if (string.IsNullOrEmpty(url))
            {
                World.Log.LogError($"GameConfigManager: {AppConfig.ResourcePath} names no configuration address");
            }
            else
            {
                // Relative to the one server address, like every other address the game uses.
                url = ServerAddress.Resolve(url);
            }
        }

        var loader = ConfigManager<PuzzleConfig>.Instance;
        loader.ReadText = ReadText;
        loader.Init(this, url, OnConfigLoaded, OnConfigLoadedFaild);
    }

    public void OnConfigLoaded(PuzzleConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (AdManager.Instance is { } ads)
        {
            var settings = World.Settings;
            ads.RewardedVideoWatched = () => DailyTaskCounts.Add(settings, DailyTaskCounts.VideosWatched, 1);
            ads.InitAd(config.adConfigs, config);
        }

        if (config.updateOn)
        {
            AppUpdatePlugin.Instance?.CheckUpdate(string.IsNullOrEmpty(config.updateUrl) ? "" : ServerAddress.Resolve(config.updateUrl));
        }

        PuzzleMatchManager.instance?.ReadConfig(config);
        GameplayConstants.OpenCommon = config.OpenCommon;
        LoadingHandler(GameplayConstants.OpenCommon);
        gameConfigManagerLoadDone = true;
    }

    /// <summary>Loading gave up: features keep their defaults.</summary>
    public void OnConfigLoadedFaild() => gameConfigManagerLoadDone = true;

    /// <summary>
    /// The start-up loading screen has already finished. No loading screen (no start-up ran: a scene opened on its
    /// own) counts as finished, so a configuration arriving late never pulls such a scene away to the lobby.
    /// </summary>
    public Func<bool>? LoadingFinished { get; set; } = static () => Zandor.Framework.Boot.AsyncLoad.Instance is not { loadState: true };

    /// <summary>Hides the start-up loading screen.</summary>
    public Action? HideLoading { get; set; } = static () => Zandor.Framework.Boot.AsyncLoad.Instance?.Hide();

    /// <summary>
    /// With <paramref name="state"/> set, start-up goes on to the common scene: when the loading screen has already
    /// finished it is only hidden, otherwise the common scene opens behind a transparent one-second fade. A game
    /// without that scene stays where it is, with one warning rather than a cover over a scene that never comes.
    /// </summary>
    public void LoadingHandler(bool state)
    {
        // Already there (the lobby was opened first): opening it again would start it over.
        if (!state || World.Scenes.ActiveScene?.Name == CommonSceneName)
        {
            return;
        }

        if (LoadingFinished?.Invoke() != false)
        {
            HideLoading?.Invoke();
            return;
        }

        if (!World.Scenes.IsRegistered(CommonSceneName))
        {
            if (!_warnedNoCommonScene)
            {
                _warnedNoCommonScene = true;
                World.Log.LogWarning($"GameConfigManager: the configuration opens \"{CommonSceneName}\", which this game does not have; staying here.");
            }

            return;
        }

        World.Log.Log("自动跳转大厅");
        if (Transition.Instance is { } transition)
        {
            transition.StartFade(CommonSceneName, 1f, Color.Black.WithAlpha(0f));
        }
        else
        {
            World.Scenes.LoadScene(CommonSceneName);
        }
    }

    private bool _warnedNoCommonScene;
}
