using KivoFramework;
using OrvaneGames.Config;
using Zandor.Engine.Core;
using Zandor.Engine.Settings;
using Zandor.Game.Board.Levels;

namespace Zandor.Game.Progression;

/// <summary>
/// The game manager that lives for the whole run and survives scene loads: it owns the balance settings, the lives
/// and coin keepers (components of its node), the level chosen on the map and the cash-reward fields. The first one
/// to wake is the instance; a later copy destroys itself. Build its node detached, set <see cref="ReadText"/>, then
/// add the node to a scene: the balance settings are read when it wakes.
/// </summary>
public partial class PuzzleMatchManager : Component
{
    /// <summary>Path of the balance settings among the packaged text resources.</summary>
    public const string ConfigurationPath = "game_configuration";

    private static readonly PersistentInstance<PuzzleMatchManager> Persistent = new();

    /// <summary>Balance settings, read from "game_configuration" at wake-up (built-in defaults when it cannot be read).</summary>
    [NonSerialized]
    public GameConfiguration gameConfig = new();

    public LivesSystem? livesSystem;

    public CoinsSystem? coinsSystem;

    /// <summary>Number of the level file to play.</summary>
    public int lastSelectedLevel;

    /// <summary>Map number the player chose.</summary>
    public int lastSelectedFakerLevel;

    /// <summary>The last win unlocked a new map number.</summary>
    public bool unlockedNextLevel;

    /// <summary>Seconds between two cash-reward offers in a level.</summary>
    public float getCashInterval = 50f;

    /// <summary>Pieces one action must destroy for a cash-reward offer.</summary>
    public int getCashMinNum = 5;

    /// <summary>Time of the last cash-reward offer (run state: a template cannot hold a date).</summary>
    [NonSerialized]
    public DateTime LastCashADTime;

    /// <summary>The game server reports an envelope waiting.</summary>
    public bool isHaveRedCash;

    /// <summary>Cash balance reported by the game server.</summary>
    public float playerMoney;

    /// <summary>Highest map number backed by its own level file.</summary>
    public int gameMaxLevel = 100;

    /// <summary>Lowest level file used for faker levels.</summary>
    public int gameMinRandomLevel = 30;

    /// <summary>The cash-reward scheme is switched on.</summary>
    public bool isOpenRedEnvelope;

    /// <summary>The single instance; null before the first manager woke.</summary>
    public static PuzzleMatchManager? instance => Persistent.Current;

    /// <summary>Reads packaged text resources (path to text, null when missing).</summary>
    public Func<string, string?>? ReadText { get; set; }

    protected override void Awake()
    {
        // A second manager (a scene that carries one too) removes itself; its wake-up still finishes.
        Persistent.Claim(this);

        livesSystem = GetComponent<LivesSystem>();
        coinsSystem = GetComponent<CoinsSystem>();
        gameConfig = ReadConfiguration();
        WriteFirstRunDefaults(World.Settings);
        if (GetComponent<SaveProblemNotice>() == null)
        {
            Node.AddComponent<SaveProblemNotice>();
        }

        // A manager made after the configuration arrived (a puzzle opened directly) takes it now.
        if (instance == this && ConfigManager<PuzzleConfig>.Instance is { configLoaded: true, config: { } config })
        {
            ReadConfig(config);
        }
    }

    /// <summary>The display name of a booster kind; empty for any other value.</summary>
    public string GetRewardName(BoosterType type) => type switch
    {
        BoosterType.HorizontalBomb => "横向火箭",
        BoosterType.VerticalBomb => "纵向火箭",
        BoosterType.Dynamite => "爆破炸弹",
        BoosterType.ColorBomb => "多彩魔方",
        _ => "",
    };

    /// <summary>Takes the cash-reward switch from the remote configuration; the scripts read the rest.</summary>
    public virtual void ReadConfig(PuzzleConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        isOpenRedEnvelope = config.isOpenRedEnvelope;
        World.Log.Log("PuzzleMatchManager: cash-reward envelopes " + (isOpenRedEnvelope ? "on" : "off"));

        // The configuration may arrive after the map has shown its buttons.
        World.FindObjectOfType<Zandor.Game.Progression.Map.LevelScene>()?.cashBtn?.SetActive(isOpenRedEnvelope);
        CashRewardDisplay.Current?.RefreshState();
    }

    private GameConfiguration ReadConfiguration()
    {
        if (ReadText == null)
        {
            World.Log.LogWarning($"PuzzleMatchManager: no resource reader, so \"{ConfigurationPath}\" is not read; built-in balance settings are used");
            return new GameConfiguration();
        }

        var config = LevelLoader.TryLoadConfiguration(ReadText, out var error);
        if (config == null)
        {
            World.Log.LogError($"PuzzleMatchManager: {error}; built-in balance settings are used");
        }

        return config ?? new GameConfiguration();
    }

    private void WriteFirstRunDefaults(SettingsStore settings)
    {
        SetIfMissing(settings, ProgressKeys.NumLives, gameConfig.maxLives);
        SetIfMissing(settings, ProgressKeys.NumCoins, gameConfig.initialCoins);
        SetIfMissing(settings, ProgressKeys.SoundEnabled, 1);
        SetIfMissing(settings, ProgressKeys.MusicEnabled, 1);
        SetIfMissing(settings, ProgressKeys.NotificationsEnabled, 1);
    }

    private static void SetIfMissing(SettingsStore settings, string key, int value)
    {
        if (!settings.HasKey(key))
        {
            settings.SetInt(key, value);
        }
    }
}
