/*
 * Exercises SettingsStore in memory (null path) and on a SQLite file: typed reads and defaults,
 * persistence, reloads, killed and normally ending processes, corrupt files, paths that cannot be
 * opened and concurrent writers. Most file tests write through one store, dispose or flush it,
 * then open a second store on the same path, so that the value must have reached the disk. Open
 * pairs a store with a live list of the errors it logs. The process tests start a separate probe
 * program through DotnetHost and inspect the file it leaves behind. Every test has its own folder,
 * deleted by Dispose.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.Settings;

namespace Zandor.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandor-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Connections held by the pool would keep the database open and could make the folder
        // delete fail.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Most tests never create the "nested" folder, so opening a store here also proves that it
    /// makes missing parent folders.
    /// </summary>
    private string DbPath => Path.Combine(_folder, "nested", "settings.db");

    /// <summary>
    /// Subscribes before the store is constructed, so errors logged while opening are caught too.
    /// The returned list goes on filling for as long as the store logs.
    /// </summary>
    private static (SettingsStore Store, List<string> Errors) Open(string? path)
    {
        var log = new EngineLog();
        var errors = new List<string>();
        log.MessageReceived += (m, _, t) =>
        {
            if (t >= LogType.Error)
            {
                errors.Add(m);
            }
        };
        return (new SettingsStore(path, log), errors);
    }

    private static void Write(SettingsStore s, string kind, string key)
    {
        switch (kind)
        {
            case "int":
                s.SetInt(key, 7);
                break;
            case "float":
                s.SetFloat(key, 2.5f);
                break;
            default:
                s.SetString(key, "seven");
                break;
        }
    }

    /// <summary>
    /// The defaults differ from what Write stores (7, 2.5, "seven") and from 0 and "", so a
    /// returned default cannot be mistaken for either. The arms share no common type, so each is
    /// boxed as its own: an int stays an int and is not widened to float.
    /// </summary>
    private static object Read(SettingsStore s, string kind, string key) => kind switch
    {
        "int" => s.GetInt(key, -1),
        "float" => s.GetFloat(key, -1.5f),
        _ => s.GetString(key, "def"),
    };

    [Theory]
    [InlineData("int", "int", 7)]
    [InlineData("int", "float", -1.5f)]
    [InlineData("int", "string", "def")]
    [InlineData("float", "float", 2.5f)]
    [InlineData("float", "int", -1)]
    [InlineData("float", "string", "def")]
    [InlineData("string", "string", "seven")]
    [InlineData("string", "int", -1)]
    [InlineData("string", "float", -1.5f)]
    [InlineData(null, "int", -1)]
    [InlineData(null, "float", -1.5f)]
    [InlineData(null, "string", "def")]
    public void A_read_of_another_type_or_a_missing_key_returns_the_default(string? written, string read, object expected)
    {
        // With a null path there is no file, so this covers the typing rules alone.
        using var s = Open(null).Store;
        if (written != null)
        {
            Write(s, written, "k");
        }

        Assert.Equal(expected, Read(s, read, "k"));
        // HasKey ignores the type: after an int is written, a float read gives the default while
        // the key still exists.
        Assert.Equal(written != null, s.HasKey("k"));
    }

    /// <summary>
    /// NaN can be in this list because Assert.Equal compares with Equals, which holds for two NaNs,
    /// unlike the == operator.
    /// </summary>
    public static TheoryData<object> EdgeValues => new()
    {
        int.MinValue, int.MaxValue, 0, float.NaN, float.PositiveInfinity, float.Epsilon, -0.1f, "", "μ 色 🎲\n\"'", new string('x', 10_000),
    };

    [Theory]
    [MemberData(nameof(EdgeValues))]
    public void Edge_values_come_back_exactly_from_the_file(object value)
    {
        // Disposing the first store saves the value, so the second has to read it from the file.
        // The key is the empty string, an edge case of its own.
        using (var s = Open(DbPath).Store)
        {
            switch (value)
            {
                case int i:
                    s.SetInt("", i);
                    break;
                case float f:
                    s.SetFloat("", f);
                    break;
                default:
                    s.SetString("", (string)value);
                    break;
            }
        }

        // The fallbacks 1 and "default" are not among the edge values, so a lost value cannot pass
        // as a stored one.
        using var again = Open(DbPath).Store;
        object back = value switch
        {
            int => again.GetInt("", 1),
            float => again.GetFloat("", 1),
            _ => again.GetString("", "default"),
        };
        Assert.Equal(value, back);
    }

    [Fact]
    public void A_stored_value_that_is_no_number_is_warned_about_once_with_the_value_itself()
    {
        // Opening and closing a store creates the settings table that the raw insert below needs.
        using (Open(DbPath).Store)
        {
        }

        // Written by some other program: integer rows holding a text and a blob.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            using var insert = raw.CreateCommand();
            insert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ('coins', 1, 'many'), ('art', 1, x'0102')";
            insert.ExecuteNonQuery();
        }

        var log = new EngineLog();
        var warnings = new List<string>();
        log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Warning)
            {
                warnings.Add(m);
            }
        };
        // The store opens after the insert and after the subscription, so warnings raised while
        // loading would be counted as well.
        using var s = new SettingsStore(DbPath, log);

        Assert.Equal((7, 3), (s.GetInt("coins", 7), s.GetInt("art", 3)));
        // A repeated read of the same bad key must add no third warning to the exact list below.
        s.GetInt("coins", 7);

        Assert.Equal(
            ["Settings: key 'coins' holds 'many', which is not a number; reading it as 7.", "Settings: key 'art' holds a blob of 2 bytes, which is not a number; reading it as 3."],
            warnings);
    }

    [Fact]
    public void Overwrite_delete_and_delete_all()
    {
        using var s = Open(null).Store;
        s.SetInt("a", 1);
        s.SetString("a", "now text");
        s.SetFloat("b", 1f);
        s.SetString("c", "c");

        // A key holds one value of one type: writing text over the int removed it, so the int read
        // falls back to 0.
        Assert.Equal(0, s.GetInt("a"));
        Assert.Equal("now text", s.GetString("a"));

        s.DeleteKey("a");
        // Deleting a key that does not exist is allowed and does nothing.
        s.DeleteKey("never there");
        Assert.False(s.HasKey("a"));
        Assert.True(s.HasKey("b"));

        s.DeleteAll();
        Assert.False(s.HasKey("b"));
        Assert.False(s.HasKey("c"));
        // The store stays usable after DeleteAll, and a deleted key can be written again.
        s.SetInt("a", 3);
        Assert.Equal(3, s.GetInt("a"));
    }

    [Fact]
    public void Values_persist_in_a_wal_file_and_a_store_opened_later_reads_them()
    {
        using (var first = Open(DbPath).Store)
        {
            first.SetInt("level", 42);
            first.SetString("name", "Ann");
            // Without this flush the second store could open before the first store's changes were
            // in the file.
            Assert.True(first.Flush(TimeSpan.FromSeconds(30)));
            using var second = Open(DbPath).Store;
            Assert.Equal(42, second.GetInt("level"));
            second.SetFloat("volume", 0.25f);
            second.DeleteKey("name");
            Assert.True(second.Flush(TimeSpan.FromSeconds(30)));
            // Reads come from memory: the other store's changes are seen by a store already open once it reloads.
            first.SetInt("mine", 7);
            Assert.Equal("Ann", first.GetString("name"));
            // Reload takes over the other store's delete and new volume but must keep this store's
            // own "mine", set just before.
            first.Reload();
            Assert.Equal((false, 0.25f, 7), (first.HasKey("name"), first.GetFloat("volume"), first.GetInt("mine")));
        }

        using var reopened = Open(DbPath).Store;
        Assert.Equal(42, reopened.GetInt("level"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("name"));

        // WAL mode is recorded in the database file itself, so a separate plain connection can see
        // it.
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void An_acknowledged_write_survives_a_killed_process()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Zandor.SettingsKillProbe.dll");
        Assert.True(File.Exists(probe), probe);
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The probe receives the database path, a key and a value; without the final "exit" used
        // in the next test, it is left to be killed.
        foreach (var a in new[] { "exec", probe, DbPath, "coins", "1234" })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start)!;
        try
        {
            // Blocks until the probe reports the write, so the kill always follows the
            // acknowledgement. Standard error is read only when the child has exited, because
            // ReadToEnd would wait on a living one.
            var line = child.StandardOutput.ReadLine();
            Assert.True(line == "written", $"probe said '{line}', stderr: {(child.HasExited ? child.StandardError.ReadToEnd() : "")}");
        }
        finally
        {
            child.Kill(); // SIGKILL: no finalisers, no close of the database
            child.WaitForExit();
        }

        using var s = Open(DbPath).Store;
        Assert.Equal(1234, s.GetInt("coins"));
    }

    [Fact]
    public void A_write_still_pending_when_the_process_ends_is_committed_first()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Zandor.SettingsKillProbe.dll");
        var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The extra "exit" makes the probe end by itself, so nothing is killed here and the write
        // has to be committed on the way out.
        foreach (var a in new[] { "exec", probe, DbPath, "next_level", "77", "exit" })
        {
            start.ArgumentList.Add(a);
        }

        using (var child = Process.Start(start)!)
        {
            // ExitCode can be read only after the process has ended, hence the bounded wait first.
            Assert.True(child.WaitForExit(120_000), "the probe did not end");
            Assert.True(child.ExitCode == 0, child.StandardError.ReadToEnd());
        }

        using var s = Open(DbPath).Store;
        Assert.Equal(77, s.GetInt("next_level"));
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_and_a_fresh_store_works()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        var garbage = new byte[8192];
        // The fixed seed yields the same garbage on each run, so a failure can be repeated.
        new Random(5).NextBytes(garbage);
        File.WriteAllBytes(DbPath, garbage);

        var (s, errors) = Open(DbPath);
        using (s)
        {
            Assert.Equal(0, s.GetInt("x"));
            s.SetInt("x", 9);
            Assert.Equal(9, s.GetInt("x"));
            Assert.False(s.IsVolatile);
        }

        // Exactly one file was set aside, and its bytes are untouched, so the damaged data remains
        // available for recovery.
        var moved = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DbPath)!, "settings.db.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(moved));
        var error = Assert.Single(errors);
        Assert.Contains(DbPath, error);
        Assert.Contains(moved, error);

        // A second opening shows that the replacement store wrote to the original path and not
        // just to memory.
        using var again = Open(DbPath).Store;
        Assert.Equal(9, again.GetInt("x"));
    }

    [Fact]
    public void A_damaged_page_inside_a_real_database_is_detected_as_corrupt()
    {
        using (var s = Open(DbPath).Store)
        {
            // 200 values of 200 characters are at least 40,000 bytes, which spreads the data over
            // many pages beyond the header.
            for (var i = 0; i < 200; i++)
            {
                s.SetString("key" + i, new string('v', 200));
            }
        }

        // Closes pooled connections before the file is rewritten underneath them.
        SqliteConnection.ClearAllPools();
        // Keep the header page (so it still looks like a database) and wreck the pages after it.
        var bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length > 8192);
        // The cast keeps the low byte, so the pattern runs 0, 31, 62 and on from offset 4096,
        // replacing every later page.
        for (var i = 4096; i < bytes.Length; i++)
        {
            bytes[i] = (byte)(i * 31);
        }

        File.WriteAllBytes(DbPath, bytes);
        var (again, errors) = Open(DbPath);
        using (again)
        {
            // key1 was stored before the damage; the empty default shows that the store started
            // afresh.
            Assert.Equal("", again.GetString("key1"));
            again.SetInt("fresh", 1);
            Assert.Equal(1, again.GetInt("fresh"));
        }

        Assert.Contains(DbPath, Assert.Single(errors));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DbPath)!, "settings.db.corrupt-*"));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_keeps_changes_and_saves_them_once_it_can()
    {
        Directory.CreateDirectory(DbPath); // a folder where the file should be
        var (s, errors) = Open(DbPath);
        using (s)
        {
            s.SetInt("k", 5);
            Assert.Equal(5, s.GetInt("k"));
            // The value is readable, but IsVolatile tells callers that it is held only in memory
            // for now.
            Assert.True(s.IsVolatile);
            Assert.Contains("a folder in its place", s.SaveProblem);
            Assert.False(s.SavedProgressUnreadable);

            // With the obstacle gone the path becomes usable, and Flush waits until the pending
            // change has been written.
            Directory.Delete(DbPath);
            Assert.True(s.Flush(TimeSpan.FromSeconds(60)), "the background retry never saved the change");
            Assert.Null(s.SaveProblem);
            Assert.Equal(5, s.GetInt("k")); // read back from the file now, not the default
        }

        // Only the first error is checked, so further messages from retries do not fail the test.
        Assert.Contains(DbPath, errors[0]);
        using var again = Open(DbPath).Store;
        Assert.Equal(5, again.GetInt("k"));
    }

    [Fact]
    public void Changes_still_unsaved_at_quit_are_reported_by_key()
    {
        Directory.CreateDirectory(DbPath);
        var (s, errors) = Open(DbPath);
        // The folder stays in the way until the end, so Dispose can never save; the short timeout
        // keeps the test from waiting long.
        s.QuitTimeout = TimeSpan.FromMilliseconds(200);
        s.SetInt("next_level", 4);
        s.Dispose();

        // The predicate allows other errors, such as the one about opening, but demands exactly
        // one report of lost changes.
        var lost = Assert.Single(errors, e => e.Contains("were not saved before quitting", StringComparison.Ordinal));
        Assert.Contains("next_level", lost);
        Assert.Contains("a folder in its place", lost);
    }

    [Fact]
    public void Writes_from_many_threads_all_land()
    {
        using var s = Open(DbPath).Store;
        // Eight workers write 25 keys each, 200 in all, with the worker number in the key so that
        // none overlap. Each reads its own write back at once, while others are still writing.
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 25; i++)
            {
                s.SetInt($"t{t}-{i}", i);
                Assert.Equal(i, s.GetInt($"t{t}-{i}", -1));
            }
        });

        // Looks at the last key of each worker, 24, after all have finished.
        for (var t = 0; t < 8; t++)
        {
            Assert.Equal(24, s.GetInt($"t{t}-24", -1));
        }
    }

    [Fact]
    public void The_world_keeps_settings_in_memory_without_a_path()
    {
        var host = new HeadlessHost();
        host.World.Settings.SetString("k", "v");
        Assert.Equal("v", host.World.Settings.GetString("k"));
        Assert.Null(host.World.Settings.DatabasePath);
        // Nothing waits for a file that is not there: a win's flush returns at once.
        Assert.Equal(0, host.World.Settings.PendingBatches);
        Assert.True(host.World.Settings.Flush(TimeSpan.Zero));
        // A new host starts empty, so in-memory settings are not shared between worlds.
        Assert.Equal("", new HeadlessHost().World.Settings.GetString("k"));
    }
}
