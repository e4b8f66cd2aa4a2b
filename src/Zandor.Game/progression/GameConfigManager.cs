using KivoFramework;
using OrvaneGames.ad;
using OrvaneGames.BuildTools.Config;
using OrvaneGames.Config;
using Zandor.Game.Android;

namespace Zandor.Game.Common;

/// <summary>
/// Loads the remote game configuration at start-up and switches features on from it: adverts, the update check and
/// the jump to the script-driven common scene. The address comes from the build settings ("Configs/AppConfig") for
/// the system language.
/// </summary>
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
        }

        var loader = ConfigManager<PuzzleConfig>.Instance;
        loader.ReadText = ReadText;
        loader.Init(this, url, OnConfigLoaded, OnConfigLoadedFaild);
    }

    public void OnConfigLoaded(PuzzleConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        AdManager.Instance?.InitAd(config.adConfigs, config);
        if (config.updateOn)
        {
            AppUpdatePlugin.Instance?.CheckUpdate(config.updateUrl ?? "");
        }

        PuzzleMatchManager.instance?.ReadConfig(config);
        GameplayConstants.OpenCommon = config.OpenCommon;
        LoadingHandler(GameplayConstants.OpenCommon);
        gameConfigManagerLoadDone = true;
    }

    /// <summary>Loading gave up: features keep their defaults.</summary>
    public void OnConfigLoadedFaild() => gameConfigManagerLoadDone = true;

    /// <summary>With <paramref name="state"/> set, start-up goes on to the common scene.</summary>
    public void LoadingHandler(bool state)
    {
        if (!state)
        {
            return;
        }

        World.Log.Log("自动跳转大厅");
        World.Scenes.LoadScene(CommonSceneName);
    }
}
