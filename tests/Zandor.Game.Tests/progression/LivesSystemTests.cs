/*
 * Checks how LivesSystem grants, removes and sells lives, and how its countdown survives a closed
 * game. A test first writes lives, coins, the due moment or the level mark into the settings, then
 * calls the fixture's Start, because the system takes its state from them as it starts. After that
 * it drives the headless host and compares the live values with the stored due moment. The balance
 * in the fixture sets the numbers used here: a cap of 5 lives, 1800 seconds a life and 120 coins a
 * refill.
 */
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Progression;

public sealed class LivesSystemTests : IDisposable
{
    private readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// With 1 life and a moment 3700 seconds past, lives fell due 3700, 1900 and 100 seconds ago:
    /// that gives 4 lives, and the next is due in 1800 - 100 = 1700 seconds. Starting from 2 lives
    /// the same wait reaches the cap of 5, where no countdown runs. A moment of exactly now counts
    /// as due.
    /// </summary>
    [Theory]
    // lives at start, stored due moment relative to now (null: none stored), lives after, countdown (0: none)
    [InlineData(2, -100, 3, 1700)]
    [InlineData(1, -3700, 4, 1700)]
    [InlineData(2, -3700, 5, 0)]
    [InlineData(4, -3700, 5, 0)]
    [InlineData(2, 30, 2, 30)]
    [InlineData(2, 0, 3, 1800)]
    [InlineData(5, -3700, 5, 0)]
    [InlineData(2, null, 2, 0)]
    [InlineData(2, 365 * 24 * 3600, 2, 1800)] // a clock that was set back: never more than one interval
    [InlineData(2, int.MaxValue, 2, 1800)]
    [InlineData(7, -100, 5, 0)] // more lives stored than the cap reads as the cap
    [InlineData(-3, -100, 1, 1700)] // fewer than none reads as none
    public void Lives_due_while_the_game_was_closed_are_added_at_start(int lives, int? dueFromNow, int livesAfter, int countdown)
    {
        _f.Settings.SetInt(ProgressKeys.NumLives, lives);
        // Null leaves the key unset, which is a different case from a moment that is due: no life
        // is added and no countdown starts, even below the cap.
        if (dueFromNow is { } d)
        {
            _f.StoreDue(TimeSpan.FromSeconds(d));
        }

        _f.Start();

        Assert.Equal(livesAfter, _f.Lives.Lives);
        Assert.Equal(countdown > 0, _f.Lives.RunningCountdown);
        if (countdown > 0)
        {
            Assert.Equal(TimeSpan.FromSeconds(countdown), _f.Lives.TimeToNextLife);
            // The corrected moment must also be written back. Otherwise a due time a year ahead
            // would be read again at the next start.
            Assert.Equal(_f.Wall.Now.AddSeconds(countdown), _f.StoredDue());
        }
    }

    [Fact]
    public void An_unreadable_due_moment_is_logged_and_a_full_countdown_starts()
    {
        _f.Settings.SetInt(ProgressKeys.NumLives, 2);
        // Text that does not decode is handled unlike a missing key: it is logged under the key's
        // name and a full 1800 seconds begin, with no life granted.
        _f.Settings.SetString(ProgressKeys.NextLifeTime, "soon");
        _f.Start();

        Assert.Contains(_f.Meta.Errors, e => e.Contains(ProgressKeys.NextLifeTime, StringComparison.Ordinal));
        Assert.Equal(2, _f.Lives.Lives);
        Assert.Equal(TimeSpan.FromSeconds(1800), _f.Lives.TimeToNextLife);
    }

    [Fact]
    public void A_finished_countdown_below_the_cap_reports_the_old_count_then_a_new_full_countdown()
    {
        _f.Settings.SetInt(ProgressKeys.NumLives, 3);
        _f.StoreDue(TimeSpan.FromSeconds(2));
        _f.Start();
        var events = new List<string>();
        // Both callbacks write into one list, so the assertions check their order against each
        // other as well as their values.
        _f.Lives.Subscribe((span, lives) => events.Add($"update {span.TotalSeconds} {lives}"), lives => events.Add($"finish {lives}"));
        Assert.Equal(["update 2 3"], events);

        events.Clear();
        _f.Meta.Host.RunFor(1.1);
        Assert.Equal(["update 1 3"], events);
        // The tick also rewrote the stored moment as the wall clock's now plus the second that is
        // left, so a game closed here resumes from the right place.
        Assert.Equal(_f.Wall.Now.AddSeconds(1), _f.StoredDue());

        events.Clear();
        Assert.True(_f.Meta.Host.RunUntil(() => _f.Lives.Lives == 4, 2));
        // The old count is reported twice, at zero and at the finish, before the new life shows up
        // together with the fresh 1800 seconds. Listeners that react to the finish therefore still
        // see 3.
        Assert.Equal(["update 0 3", "finish 3", "update 1800 4"], events);
        Assert.Equal(_f.Wall.Now.AddSeconds(1800), _f.StoredDue());
    }

    [Fact]
    public void Reaching_the_cap_stops_the_countdown_and_reports_finished_twice()
    {
        _f.Settings.SetInt(ProgressKeys.NumLives, 4);
        _f.StoreDue(TimeSpan.FromSeconds(1));
        _f.Start();
        var finished = new List<int>();
        _f.Lives.Subscribe((_, _) => { }, finished.Add);

        Assert.True(_f.Meta.Host.RunUntil(() => _f.Lives.Lives == 5, 3));
        // The first report closes the countdown with the old count of 4; the second announces the
        // full 5. No update for a new countdown follows, as none runs at the cap.
        Assert.Equal([4, 5], finished);
        Assert.False(_f.Lives.RunningCountdown);
    }

    [Fact]
    public void Losing_at_full_lives_starts_a_countdown_and_losing_again_keeps_it_running()
    {
        // Nothing is stored beforehand, so a first start gives the full 5 lives.
        _f.Start();
        Assert.Equal(5, _f.Lives.Lives);
        Assert.False(_f.Lives.RunningCountdown);

        _f.Lives.RemoveLife();
        Assert.Equal(4, _f.Lives.Lives);
        Assert.Equal(TimeSpan.FromSeconds(1800), _f.Lives.TimeToNextLife);

        _f.Meta.Host.RunFor(3.2);
        var left = _f.Lives.TimeToNextLife;
        Assert.True(left < TimeSpan.FromSeconds(1800));
        // The second loss must leave the time alone: restarting at 1800 would make a player who
        // keeps losing wait longer for the life already under way.
        _f.Lives.RemoveLife();
        Assert.Equal(3, _f.Lives.Lives);
        Assert.Equal(left, _f.Lives.TimeToNextLife);
    }

    [Fact]
    public void Lives_never_go_below_zero()
    {
        _f.Settings.SetInt(ProgressKeys.NumLives, 0);
        _f.Start();
        _f.Lives.RemoveLife();
        Assert.Equal(0, _f.Lives.Lives);
    }

    /// <summary>
    /// 120 coins are just enough and leave 0. With 119 the refill is refused, and lives, coins and
    /// countdown stay as they were.
    /// </summary>
    [Theory]
    [InlineData(500, true, 5, 380)]
    [InlineData(120, true, 5, 0)]
    [InlineData(119, false, 2, 119)]
    public void A_refill_needs_the_coins_it_costs(int coins, bool refilled, int livesAfter, int coinsAfter)
    {
        _f.Settings.SetInt(ProgressKeys.NumLives, 2);
        _f.Settings.SetInt(ProgressKeys.NumCoins, coins);
        _f.StoreDue(TimeSpan.FromSeconds(600));
        _f.Start();
        Assert.True(_f.Lives.RunningCountdown);

        Assert.Equal(refilled, _f.Lives.TryRefillLives());
        Assert.Equal(livesAfter, _f.Lives.Lives);
        Assert.Equal(coinsAfter, _f.Coins.Coins);
        Assert.Equal(!refilled, _f.Lives.RunningCountdown);
    }

    [Fact]
    public void A_subscriber_is_told_the_current_state_at_once()
    {
        _f.Start();
        var told = new List<string>();
        _f.Lives.Subscribe((_, lives) => told.Add($"update {lives}"), lives => told.Add($"finish {lives}"));
        // At full lives a new subscriber gets a finish, not an update, because no countdown is
        // running; the update comes with the first life lost.
        Assert.Equal(["finish 5"], told);

        _f.Lives.RemoveLife();
        Assert.Equal(["finish 5", "update 4"], told);
    }

    /// <summary>
    /// Hours are totalled and not carried into days: 90061 seconds are 25 hours, 1 minute and 1
    /// second. Below an hour the hour part is dropped, and a negative span shows as zero.
    /// </summary>
    [Theory]
    [InlineData(545, "09:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(90061, "25:01:01")]
    [InlineData(-5, "00:00")]
    public void The_countdown_shows_hours_past_an_hour(int seconds, string text) =>
        Assert.Equal(text, LivesSystem.FormatCountdown(TimeSpan.FromSeconds(seconds)));

    [Theory]
    // lives before the run, mark left by the last run, lives after the start
    [InlineData(5, true, 4)]
    [InlineData(3, true, 2)]
    [InlineData(0, true, 0)]
    [InlineData(5, false, 5)]
    public void A_level_left_by_killing_the_game_costs_a_life_at_the_next_start(int lives, bool marked, int livesAfter)
    {
        _f.Settings.SetInt(ProgressKeys.NumLives, lives);
        if (marked)
        {
            // The mark must exist before Start, which charges the life and removes the mark, so
            // the same level is not charged again at a later start.
            LevelInProgress.Begin(_f.Meta.World, 7);
        }

        _f.Start();

        Assert.Equal(livesAfter, _f.Lives.Lives);
        Assert.False(_f.Settings.HasKey(LevelInProgress.Key));
        // Even with 0 lives, where nothing can be taken, a marked start leaves the countdown
        // running.
        Assert.Equal(marked, _f.Lives.RunningCountdown);
    }

    [Fact]
    public void A_level_ended_normally_leaves_no_mark_to_charge()
    {
        _f.Settings.SetInt(ProgressKeys.NumLives, 5);
        LevelInProgress.Begin(_f.Meta.World, 3);
        Assert.True(_f.Settings.HasKey(LevelInProgress.Key));
        // End removes the mark, so the start that follows finds nothing to charge.
        LevelInProgress.End(_f.Meta.World);
        _f.Start();
        Assert.Equal(5, _f.Lives.Lives);
    }
}
