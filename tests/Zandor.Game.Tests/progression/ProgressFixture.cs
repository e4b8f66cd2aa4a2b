/*
 * Builds the game manager's node for the progression tests and gives them the settings, the clock
 * and the components to check. Store any settings first and call Start afterwards, since the
 * components read them as they wake. StoreDue and StoredDue convert between moments and the packed
 * text that LivesSystem keeps under its key.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Settings;
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Progression;

/// <summary>The game manager's node (manager, lives, coins) on a headless world with a fake wall clock.</summary>
internal sealed class ProgressFixture : IDisposable
{
    /// <summary>
    /// The progression tests hard-code results worked out from these values, such as 500 - 120 =
    /// 380 coins, so changing one breaks their expectations.
    /// </summary>
    public const string Balance = """{ "maxLives": 5, "timeToNextLife": 1800, "livesRefillCost": 120, "initialCoins": 500 }""";

    public ProgressFixture()
    {
        Meta = new MetaWorld();
    }

    public MetaWorld Meta { get; }

    public SettingsStore Settings => Meta.World.Settings;

    public FakeWallClock Wall { get; } = new(new DateTimeOffset(2024, 3, 5, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Null until Start has run, like Lives and Coins below.
    /// </summary>
    public PuzzleMatchManager Manager { get; private set; } = null!;

    public LivesSystem Lives { get; private set; } = null!;

    public CoinsSystem Coins { get; private set; } = null!;

    /// <summary>Builds the manager node detached (so its reader and clock are set before it wakes) and adds it.</summary>
    public ProgressFixture Start(string? balance = Balance, bool runFirstFrame = true)
    {
        var node = new Node("GameManager");
        Lives = node.AddComponent<LivesSystem>();
        Coins = node.AddComponent<CoinsSystem>();
        Manager = node.AddComponent<PuzzleMatchManager>();
        // Only the configuration path yields text; any other path reads as null, and so does the
        // configuration itself when balance is null.
        Manager.ReadText = path => path == PuzzleMatchManager.ConfigurationPath ? balance : null;
        Lives.WallClock = Wall;
        Meta.World.Scenes.ActiveScene!.Add(node);
        if (runFirstFrame)
        {
            Meta.Host.Step();
        }

        return this;
    }

    /// <summary>
    /// A negative span stores a moment already past, as if the game had been closed while lives
    /// fell due.
    /// </summary>
    public void StoreDue(TimeSpan fromNow) =>
        Settings.SetString(ProgressKeys.NextLifeTime, PackedDateTime.Encode(Wall.Now + fromNow));

    public DateTimeOffset StoredDue()
    {
        Assert.True(PackedDateTime.TryDecode(Settings.GetString(ProgressKeys.NextLifeTime), out var due));
        return due;
    }

    public void Dispose() => Meta.Dispose();
}
