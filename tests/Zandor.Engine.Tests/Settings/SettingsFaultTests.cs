/*
 * Puts the settings store through trouble from outside: a lock held by another connection,
 * unreadable or corrupt files, and rows written by other programs. Open creates a store along with
 * a list of the warnings and errors it logs, while Raw opens a plain SQLite connection to the same
 * file to play the other program. Most tests dispose the store and open a second one, so that the
 * final values must come from the file and not from changes still in memory. The last tests check
 * the wording of save problems and the free-space reading behind it.
 */
using Microsoft.Data.Sqlite;
using Zandor.Engine.Logging;
using Zandor.Engine.Settings;

namespace Zandor.Engine.Tests.Settings;

/// <summary>The store under a locked file, damaged neighbours and values it never wrote itself.</summary>
public sealed class SettingsFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandor-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFaultTests() => Directory.CreateDirectory(_folder);

    private string DbPath => Path.Combine(_folder, "settings.db");

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, and an open file
        // can stop the folder from being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The handler is attached before the store is created, so messages logged while it opens are
    /// captured too. Adds are locked because the store also works in the background.
    /// </summary>
    private static (SettingsStore Store, List<string> Messages) Open(string path)
    {
        var log = new EngineLog();
        var messages = new List<string>();
        log.MessageReceived += (m, _, t) =>
        {
            if (t >= LogType.Warning)
            {
                lock (messages)
                {
                    messages.Add(m);
                }
            }
        };
        return (new SettingsStore(path, log), messages);
    }

    /// <summary>
    /// Without pooling, disposing the connection really closes it and so releases its locks at
    /// once.
    /// </summary>
    private SqliteConnection Raw()
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        return c;
    }

    /// <summary>
    /// Polls every 50 ms for up to 600 rounds, about 30 seconds, then asks once more so that a
    /// change during the last sleep still counts.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++)
        {
            Thread.Sleep(50);
        }

        return condition();
    }

    [Fact]
    public void A_win_written_while_another_program_holds_the_lock_is_seen_at_once_and_committed_after()
    {
        var (s, _) = Open(DbPath);
        using (s)
        {
            // Nothing of the store's own may still be waiting when the lock is taken, or the count
            // of pending batches below would be off.
            Assert.True(s.Flush(TimeSpan.FromSeconds(30)));
            using var holder = Raw();
            using var tx = holder.BeginTransaction(); // BEGIN IMMEDIATE: the write lock until rolled back
            using (var cmd = holder.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "CREATE TABLE IF NOT EXISTS other (x)";
                cmd.ExecuteNonQuery();
            }

            // Three values in one batch count as one pending commit, so the level, stars and score
            // of a win are saved together. The reads that follow are answered while the file is
            // still locked.
            s.Commit(new SettingsBatch().SetInt("next_level", 8).SetInt("level_stars_7", 3).SetInt("level_score_7", 4200));
            Assert.Equal(8, s.GetInt("next_level"));
            Assert.Equal(3, s.GetInt("level_stars_7"));
            // The problem is reported from the background some time after Commit returns, so the
            // test has to wait for it.
            Assert.True(WaitFor(() => s.SaveProblem != null), "the lock was never reported");
            Assert.Equal("another program is using the save file", s.SaveProblem);
            Assert.Equal(1, s.PendingBatches);

            // Lifts the lock and undoes the extra table; Flush then waits for the store's own
            // retry to get through.
            tx.Rollback();
            Assert.True(s.Flush(TimeSpan.FromSeconds(60)), "the win was never committed after the lock went");
            Assert.Null(s.SaveProblem);
        }

        using var again = Open(DbPath).Store;
        Assert.Equal((8, 3, 4200), (again.GetInt("next_level"), again.GetInt("level_stars_7"), again.GetInt("level_score_7")));
    }

    [Fact]
    public void Saved_progress_that_cannot_be_read_is_flagged_and_never_written_over()
    {
        using (var first = Open(DbPath).Store)
        {
            first.SetInt("next_level", 12);
        }

        using (var holder = Raw())
        {
            using (var cmd = holder.CreateCommand())
            {
                // Another program keeps the file to itself: nothing else can read it.
                cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE settings SET value = value;";
                cmd.ExecuteNonQuery();
            }

            var (s, messages) = Open(DbPath);
            // The lock outlasts this store, so its pending change cannot be saved; the short
            // timeout keeps Dispose from waiting long for it.
            s.QuitTimeout = TimeSpan.FromMilliseconds(300);
            using (s)
            {
                Assert.True(s.SavedProgressUnreadable);
                Assert.NotNull(s.SaveProblem);
                Assert.Equal(0, s.GetInt("next_level")); // not the saved value, and the flag says so
                s.SetInt("next_level", 1);
                Assert.Equal(1, s.GetInt("next_level"));
            }

            Assert.Contains(messages, m => m.Contains("cannot be read", StringComparison.Ordinal));
        }

        // The holder is closed by now and the file can be read again: it still has 12, so the 1
        // set while it was unreadable never replaced it.
        using var again = Open(DbPath).Store;
        Assert.Equal(12, again.GetInt("next_level"));
    }

    [Fact]
    public void Commits_run_with_full_sync()
    {
        using var s = Open(DbPath).Store;
        s.SetInt("k", 1);
        // Waits for a real commit, so that the mode is asked for after the store has written
        // something. FULL makes SQLite sync the log at each commit, so an acknowledged save
        // outlasts a power cut.
        Assert.True(s.Flush(TimeSpan.FromSeconds(30)));
        Assert.Equal(2L, s.CommitSynchronousMode()); // 2 = FULL
    }

    [Fact]
    public void A_corrupt_database_is_moved_aside_with_its_wal_and_shm_files()
    {
        // The fixed seed gives the same garbage on every run.
        var rng = new Random(11);
        var parts = new Dictionary<string, byte[]>();
        foreach (var side in new[] { "", "-wal", "-shm" })
        {
            var bytes = new byte[4096 * 3];
            rng.NextBytes(bytes);
            File.WriteAllBytes(DbPath + side, bytes);
            parts[side] = bytes;
        }

        var (s, _) = Open(DbPath);
        using (s)
        {
            s.SetInt("fresh", 1);
            Assert.True(s.Flush(TimeSpan.FromSeconds(30)));
        }

        // The pattern also matches the moved -wal and -shm files, so these are filtered out to
        // leave the main file.
        var moved = Assert.Single(
            Directory.GetFiles(_folder, "settings.db.corrupt-*"),
            f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        foreach (var (side, bytes) in parts)
        {
            // The side files must keep their suffix after the new base name, so that the damaged
            // set stays together and no stale log is left beside the fresh database.
            Assert.Equal(bytes, File.ReadAllBytes(moved + side));
        }

        using var again = Open(DbPath).Store;
        Assert.Equal(1, again.GetInt("fresh"));
    }

    /// <summary>
    /// Pairs a raw stored value with what GetInt must return. Numbers outside the int range stop at
    /// its nearest end, 3.9 loses its fraction instead of rounding to 4, and text is accepted when
    /// it holds a number, even with spaces around it.
    /// </summary>
    public static TheoryData<object, int> StoredNumbers => new()
    {
        { 1_000_000_000_000L, int.MaxValue },
        { 5_000_000_000L, int.MaxValue },
        { -5_000_000_000L, int.MinValue },
        { 3.9, 3 },
        { 1e300, int.MaxValue },
        { " 42 ", 42 },
        { "99999999999", int.MaxValue },
        { "lots", -1 },
        { "", -1 },
    };

    [Theory]
    [MemberData(nameof(StoredNumbers))]
    public void Integers_written_by_others_read_back_clamped_and_text_reads_as_the_default(object stored, int expected)
    {
        // Opening and closing a store leaves the settings table behind, which the INSERT below
        // needs.
        using (var s = Open(DbPath).Store)
        {
            Assert.True(s.Flush(TimeSpan.FromSeconds(30)));
        }

        using (var raw = Raw())
        using (var cmd = raw.CreateCommand())
        {
            cmd.CommandText = "INSERT INTO settings (key, kind, value) VALUES ('num_coins', 1, $v)";
            // The value is bound by its runtime type, so long, double and string rows reach SQLite
            // as different kinds of value.
            cmd.Parameters.AddWithValue("$v", stored);
            cmd.ExecuteNonQuery();
        }

        var (again, messages) = Open(DbPath);
        using (again)
        {
            Assert.Equal(expected, again.GetInt("num_coins", -1));
            // The repeated read is deliberate: it gives a second warning the chance to appear.
            Assert.Equal(expected, again.GetInt("num_coins", -1));
        }

        // Text that is no number is said once, however often it is read.
        Assert.Equal(expected == -1 ? 1 : 0, messages.Count(m => m.Contains("'num_coins'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Free space matters only for code 10, SQLite's general I/O error: with 0 bytes left it is
    /// reported as a full disk, with plenty left as a failing one. The other rows pass null because
    /// the code alone decides.
    /// </summary>
    [Theory]
    [InlineData(13, null, "the disk is full")]
    [InlineData(10, 0L, "the disk is full")]
    [InlineData(10, 10_000_000_000L, "the disk could not be read or written")]
    [InlineData(8, null, "the save file or its folder is read-only")]
    [InlineData(5, null, "another program is using the save file")]
    [InlineData(26, null, "the save file is damaged")]
    public void Save_problems_are_named_in_plain_words(int code, long? freeBytes, string expected) =>
        Assert.Equal(expected, SaveProblemText.Describe(code, freeBytes));

    /// <summary>
    /// Only the folder exists here, not the database file, so the measurement must work before
    /// anything has been saved. A null result fails the comparison as well.
    /// </summary>
    [Fact]
    public void The_free_space_beside_the_file_can_be_measured()
    {
        // Without it a full disk's "disk I/O error" could not be told apart from a failing disk.
        Assert.True(SaveProblemText.FreeBytesNear(DbPath) is > 0);
    }
}
