using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Settings;
using Zandor.Game.Board.Levels;

namespace Zandor.Game.Progression;

/// <summary>
/// Lives: a level costs one when lost or abandoned, and spent lives come back one at a time every
/// <see cref="GameConfiguration.timeToNextLife"/> seconds, also while the game is closed. The count lives in
/// "num_lives" and the due moment of the next life in "next_life_time", both read and written at once. While a
/// countdown runs it ticks once per second of frame time and rewrites the due moment each second, so closing the game
/// loses less than a second; the wall clock (<see cref="WallClock"/>) is read only to store and to catch up at start.
/// </summary>
public sealed class LivesSystem : Component
{
    private readonly List<Action<TimeSpan, int>> onCountdownUpdated = [];
    private readonly List<Action<int>> onCountdownFinished = [];
    private GameConfiguration? _fallbackConfig;
    private TimeSpan timeSpan;
    private bool runningCountdown;
    private float accTime;

    /// <summary>The wall clock of the due moments; tests put a fake one here before the first frame.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>The balance settings; null: those of the <see cref="PuzzleMatchManager"/> on this node.</summary>
    public GameConfiguration? Configuration { get; set; }

    /// <summary>Stored lives, read as 0 … <see cref="GameConfiguration.maxLives"/>.</summary>
    public int Lives => StoredProgress.Lives(World.Settings, Config.maxLives);

    /// <summary>Time left until the next life.</summary>
    public TimeSpan TimeToNextLife => timeSpan;

    public bool RunningCountdown => runningCountdown;

    private GameConfiguration Config =>
        Configuration ?? GetComponent<PuzzleMatchManager>()?.gameConfig ?? (_fallbackConfig ??= new GameConfiguration());

    /// <summary>
    /// Counts the lives that came back while the game was closed (once per run, on the first frame), then takes the life
    /// of a level the last run left without ending it.
    /// </summary>
    protected override void Start()
    {
        CatchUp();
        if (LevelInProgress.ChargeAbandoned(World, this))
        {
            LevelInProgress.TellCharged();
        }
    }

    /// <summary>The start step: lives due since the stored moment are added, and the countdown resumes.</summary>
    public void CatchUp()
    {
        var settings = World.Settings;
        var max = Config.maxLives;
        var t = Config.timeToNextLife;
        var lives = Lives;
        if (lives >= max || !settings.HasKey(ProgressKeys.NextLifeTime))
        {
            return;
        }

        var stored = settings.GetString(ProgressKeys.NextLifeTime);
        if (!PackedDateTime.TryDecode(stored, out var due))
        {
            World.Log.LogError($"LivesSystem: setting \"{ProgressKeys.NextLifeTime}\" holds '{stored}', not a moment; the next life starts a full countdown");
            StartCountdown(Math.Max(t, 1));
            return;
        }

        if (t <= 0)
        {
            World.Log.LogError($"LivesSystem: timeToNextLife is {t}; lives are refilled at once");
            settings.SetInt(ProgressKeys.NumLives, max);
            return;
        }

        var now = WallClock.GetUtcNow();
        if (due > now)
        {
            // A due moment beyond one interval can only come from a clock that was set back: wait one interval at most.
            StartCountdown((int)Math.Min((due - now).TotalSeconds, t));
            return;
        }

        // The life due at the stored moment, plus one per whole interval since.
        var elapsed = (long)(now - due).TotalSeconds;
        var n = lives + (elapsed / t) + 1;
        settings.SetInt(ProgressKeys.NumLives, (int)Math.Min(n, max));
        if (n < max)
        {
            StartCountdown(t - (int)(elapsed % t));
        }
    }

    /// <summary>Stores the due moment of the next life: now plus <paramref name="seconds"/>.</summary>
    public void SetTimeToNextLife(int seconds) =>
        World.Settings.SetString(ProgressKeys.NextLifeTime, PackedDateTime.Encode(WallClock.GetUtcNow().AddSeconds(seconds)));

    public void StartCountdown(int timeToNextLife)
    {
        SetTimeToNextLife(timeToNextLife);
        timeSpan = TimeSpan.FromSeconds(timeToNextLife);
        runningCountdown = true;
        NotifyUpdated();
    }

    /// <summary>Stops the countdown (the gathered fraction of a second is kept) and tells the finish listeners.</summary>
    public void StopCountdown()
    {
        runningCountdown = false;
        NotifyFinished();
    }

    /// <summary>One more life (not capped here); at the cap the countdown stops, below it one starts if none runs.</summary>
    public void AddLife()
    {
        var lives = Lives + 1;
        World.Settings.SetInt(ProgressKeys.NumLives, lives);
        if (lives >= Config.maxLives)
        {
            StopCountdown();
        }
        else if (!runningCountdown)
        {
            StartCountdown(Config.timeToNextLife);
        }
    }

    /// <summary>
    /// One life less (never below 0). Every caller pays for the level being played (lost, left through the exit popup,
    /// or abandoned by the last run), so the level-in-progress mark goes in the same record.
    /// </summary>
    public void RemoveLife()
    {
        var lives = Math.Max(Lives - 1, 0);
        World.Settings.Commit(new SettingsBatch().SetInt(ProgressKeys.NumLives, lives).DeleteKey(LevelInProgress.Key));
        if (lives < Config.maxLives && !runningCountdown)
        {
            StartCountdown(Config.timeToNextLife);
        }
    }

    /// <summary>Fills the lives to the cap for <see cref="GameConfiguration.livesRefillCost"/> coins; callers check the balance.</summary>
    public void RefillLives()
    {
        World.Settings.SetInt(ProgressKeys.NumLives, Config.maxLives);
        if (GetComponent<CoinsSystem>() is { } coins)
        {
            coins.SpendCoins(Config.livesRefillCost, CoinReasons.LivesRefilled);
        }
        else
        {
            World.Log.LogError($"LivesSystem on '{Node.Name}': no CoinsSystem beside it, so the refill cost nothing");
        }

        StopCountdown();
    }

    /// <summary>
    /// The lives shop's refill: with enough coins for <see cref="GameConfiguration.livesRefillCost"/>, refills and
    /// returns true; otherwise changes nothing and returns false (the shop then offers coins instead).
    /// </summary>
    public bool TryRefillLives()
    {
        var coins = World.Settings.GetInt(ProgressKeys.NumCoins);
        if (coins < Config.livesRefillCost)
        {
            return false;
        }

        RefillLives();
        return true;
    }

    /// <summary>Adds both listeners and tells them the current state at once (a running countdown, or full lives).</summary>
    public void Subscribe(Action<TimeSpan, int> updateCallback, Action<int> finishCallback)
    {
        ArgumentNullException.ThrowIfNull(updateCallback);
        ArgumentNullException.ThrowIfNull(finishCallback);
        onCountdownUpdated.Add(updateCallback);
        onCountdownFinished.Add(finishCallback);
        if (Lives < Config.maxLives)
        {
            NotifyUpdated();
        }
        else
        {
            NotifyFinished();
        }
    }

    public void Unsubscribe(Action<TimeSpan, int> updateCallback, Action<int> finishCallback)
    {
        onCountdownUpdated.Remove(updateCallback);
        onCountdownFinished.Remove(finishCallback);
    }

    protected override void Update()
    {
        if (!runningCountdown)
        {
            return;
        }

        accTime += World.Time.DeltaTime;
        if (accTime < 1f)
        {
            return;
        }

        accTime = 0f;
        timeSpan -= TimeSpan.FromSeconds(1);
        var seconds = (int)timeSpan.TotalSeconds;
        SetTimeToNextLife(seconds);
        NotifyUpdated();
        if (seconds <= 0)
        {
            StopCountdown();
            AddLife();
        }
    }

    /// <summary>A countdown as the shops and bars show it: "mm:ss", or "h:mm:ss" when it is longer than an hour.</summary>
    public static string FormatCountdown(TimeSpan span)
    {
        if (span < TimeSpan.Zero)
        {
            span = TimeSpan.Zero;
        }

        return span.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", (long)span.TotalHours, span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }

    private void NotifyUpdated()
    {
        var lives = Lives;
        foreach (var c in onCountdownUpdated.ToArray())
        {
            c(timeSpan, lives);
        }
    }

    private void NotifyFinished()
    {
        var lives = Lives;
        foreach (var c in onCountdownFinished.ToArray())
        {
            c(lives);
        }
    }
}
