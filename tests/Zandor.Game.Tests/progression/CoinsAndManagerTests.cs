/*
 * Covers the coin balance, the values stored on a first run, the single surviving manager, booster
 * names and the packed form of stored times. The progress tests share a ProgressFixture: they
 * write any earlier settings first, call Start, act through the coin system or the manager, and
 * read the result back from the settings.
 */
using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Progression;

public sealed class CoinsAndManagerTests : IDisposable
{
    private readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Spending more than there is empties the balance: 100 - 150 gives 0. A stored -40 counts as
    /// 0, so spending 10 leaves 0 and not -50.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 70)]
    [InlineData(100, 100, 0)]
    [InlineData(100, 150, 0)]
    [InlineData(100, 99, 1)]
    [InlineData(-40, 10, 0)] // a negative stored balance reads as none
    public void Spending_leaves_the_rest_and_never_less_than_nothing(int coins, int spend, int left)
    {
        _f.Settings.SetInt(ProgressKeys.NumCoins, coins);
        _f.Start();
        var reported = new List<int>();
        _f.Coins.Subscribe(reported.Add);
        // Subscribing alone must not call the listener; it hears only of later changes.
        Assert.Empty(reported);

        _f.Coins.SpendCoins(spend);

        Assert.Equal(left, _f.Settings.GetInt(ProgressKeys.NumCoins));
        Assert.Equal([left], reported);
    }

    /// <summary>
    /// In plain int arithmetic, int.MaxValue - 5 + 10 would wrap to a negative number; here it
    /// stops at int.MaxValue. A stored -100 counts as 0, so buying 50 gives 50.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-100, 50, 50)]
    public void Buying_clamps_at_the_largest_balance_instead_of_wrapping(int coins, int amount, int after)
    {
        _f.Settings.SetInt(ProgressKeys.NumCoins, coins);
        _f.Start();
        _f.Coins.BuyCoins(amount);
        Assert.Equal(after, _f.Settings.GetInt(ProgressKeys.NumCoins));
    }

    [Fact]
    public void Buying_adds_to_the_stored_balance_and_unsubscribed_listeners_hear_nothing()
    {
        _f.Start();
        var reported = new List<int>();
        _f.Coins.Subscribe(reported.Add);
        _f.Coins.BuyCoins(200);

        // The balance is never cached: a change made elsewhere is seen by the next operation.
        _f.Settings.SetInt(ProgressKeys.NumCoins, 10);
        _f.Coins.BuyCoins(5);
        // This makes a new delegate, but it equals the subscribed one because target and method
        // are the same, so the removal works.
        _f.Coins.Unsubscribe(reported.Add);
        _f.Coins.BuyCoins(1);

        // The default start of 500 plus 200 gives 700, and the rewritten 10 plus 5 gives 15. The
        // last coin makes 16 and goes unreported.
        Assert.Equal([700, 15], reported);
        Assert.Equal(16, _f.Coins.Coins);
    }

    [Fact]
    public void The_first_run_stores_the_starting_balances_and_switches_without_touching_existing_ones()
    {
        // A stored 0 has to survive the first run, while the missing sound and notification
        // switches become 1.
        _f.Settings.SetInt(ProgressKeys.MusicEnabled, 0);
        _f.Start("""{ "maxLives": 7, "initialCoins": 42 }""");

        Assert.Equal(7, _f.Settings.GetInt(ProgressKeys.NumLives));
        Assert.Equal(42, _f.Settings.GetInt(ProgressKeys.NumCoins));
        Assert.Equal(1, _f.Settings.GetInt(ProgressKeys.SoundEnabled));
        Assert.Equal(0, _f.Settings.GetInt(ProgressKeys.MusicEnabled));
        Assert.Equal(1, _f.Settings.GetInt(ProgressKeys.NotificationsEnabled));
        Assert.Same(_f.Manager.livesSystem, _f.Lives);
        Assert.Same(_f.Manager.coinsSystem, _f.Coins);
        Assert.Equal(7, _f.Manager.gameConfig.maxLives);
    }

    /// <summary>
    /// Covers a null text and JSON that breaks off after a name. Both must log an error naming the
    /// path and fall back to the values of a fresh GameConfiguration.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"maxLives\": ")]
    public void Unusable_balance_settings_are_reported_with_their_path_and_the_defaults_are_used(string? text)
    {
        _f.Start(text);

        Assert.Contains(_f.Meta.Errors, e => e.Contains(PuzzleMatchManager.ConfigurationPath, StringComparison.Ordinal));
        Assert.Equal(new GameConfiguration().maxLives, _f.Manager.gameConfig.maxLives);
        Assert.Equal(new GameConfiguration().maxLives, _f.Settings.GetInt(ProgressKeys.NumLives));
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_second_one_removes_itself()
    {
        _f.Start();
        Assert.Same(_f.Manager, PuzzleMatchManager.instance);

        // The scene brings its own GameManager, so loading it creates a second manager beside the
        // first.
        _f.Meta.World.Scenes.Register("Map", scene =>
        {
            var copy = new Node("GameManager");
            copy.AddComponent<PuzzleMatchManager>();
            scene.Add(copy);
        });
        _f.Meta.World.Scenes.LoadScene("Map");
        // A few frames let the load and the copy's removal finish before the managers are counted.
        _f.Meta.Host.Step(3);

        Assert.True(_f.Manager.Node.IsAlive);
        Assert.Same(_f.Manager, PuzzleMatchManager.instance);
        Assert.Single(_f.Meta.World.FindObjectsOfType<PuzzleMatchManager>());
    }

    /// <summary>
    /// A number such as 9, cast to the enum, gives an empty name rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.HorizontalBomb, "横向火箭")]
    [InlineData(BoosterType.VerticalBomb, "纵向火箭")]
    [InlineData(BoosterType.Dynamite, "爆破炸弹")]
    [InlineData(BoosterType.ColorBomb, "多彩魔方")]
    [InlineData((BoosterType)9, "")]
    public void Boosters_have_display_names(BoosterType type, string name)
    {
        _f.Start();
        Assert.Equal(name, _f.Manager.GetRewardName(type));
    }

    [Fact]
    public void Stored_moments_use_the_packed_local_form_and_read_back_the_same_moment()
    {
        // The extra ticks would be lost by a form that keeps whole seconds only, and the
        // comparison below would then fail.
        var moment = new DateTimeOffset(2024, 3, 5, 12, 34, 56, TimeSpan.Zero).AddTicks(1234);
        var text = PackedDateTime.Encode(moment);

        // ToBinary sets the top bit for a local time, which makes the signed number negative.
        Assert.StartsWith("-", text, StringComparison.Ordinal);
        Assert.Equal(moment.UtcDateTime.ToLocalTime().ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.True(PackedDateTime.TryDecode(text, out var back));
        // DateTimeOffset compares the moment in UTC, so the decoded value may carry another offset
        // and still be equal.
        Assert.Equal(moment, back);

        // Values written by a plain local-time writer, and UTC-kind ones, read back too.
        Assert.True(PackedDateTime.TryDecode(moment.LocalDateTime.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), out back));
        Assert.Equal(moment, back);
        Assert.True(PackedDateTime.TryDecode(moment.UtcDateTime.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), out back));
        Assert.Equal(moment, back);
        // Text that is not a number is refused with false, without an exception.
        Assert.False(PackedDateTime.TryDecode("tomorrow", out _));
    }
}
