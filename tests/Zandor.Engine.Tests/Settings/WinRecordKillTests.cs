using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zandor.Engine.Tests.Settings;

/// <summary>
/// A process that keeps winning levels is killed (SIGKILL) at random points, again and again on one file: each won level
/// is stored whole or not at all, so the unlocked level always has the stars and score of every level before it.
/// </summary>
public sealed class WinRecordKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandor-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Cycles to run: 100 unless ZANDOR_KILL_CYCLES says otherwise (the CI probe sets it explicitly).</summary>
    private static int Cycles =>
        int.TryParse(Environment.GetEnvironmentVariable("ZANDOR_KILL_CYCLES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 100;

    [Fact]
    [Trait("Category", "KillProbe")]
    public void A_killed_win_never_leaves_a_partial_record()
    {
        var db = Path.Combine(_folder, "settings.db");
        var rng = new Random(2024);
        for (var cycle = 0; cycle < Cycles; cycle++)
        {
            RunUntilKilled(db, rng.Next(1, 40));
            var (next, stars, scores) = ReadRecord(db);
            Assert.True(stars == next - 1 && scores == next - 1,
                $"cycle {cycle}: next_level {next} but {stars} star and {scores} score records");
            for (var level = 1; level < next; level++)
            {
                Assert.Equal((1 + (level % 3), level * 100), Level(db, level));
            }
        }
    }

    /// <summary>Starts the probe, reads <paramref name="wins"/> of its "won N" lines (it goes on winning), then kills it.</summary>
    private static void RunUntilKilled(string db, int wins)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Zandor.SettingsKillProbe.dll");
        var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", probe, db, "wins" })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start)!;
        try
        {
            for (var seen = 0; seen < wins; seen++)
            {
                var line = child.StandardOutput.ReadLine();
                Assert.True(line != null && line.StartsWith("won ", StringComparison.Ordinal), $"probe said '{line}'");
            }
        }
        finally
        {
            child.Kill(); // SIGKILL: no finalisers, no close of the database
            child.WaitForExit();
        }
    }

    private static (long Next, long Stars, long Scores) ReadRecord(string db)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText =
            "SELECT (SELECT COALESCE(MAX(value), 1) FROM settings WHERE key = 'next_level'), " +
            "(SELECT COUNT(*) FROM settings WHERE key LIKE 'level_stars_%'), " +
            "(SELECT COUNT(*) FROM settings WHERE key LIKE 'level_score_%')";
        using var r = cmd.ExecuteReader();
        r.Read();
        return (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
    }

    private static (long Stars, long Score) Level(string db, int level)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT (SELECT value FROM settings WHERE key = $s), (SELECT value FROM settings WHERE key = $p)";
        cmd.Parameters.AddWithValue("$s", "level_stars_" + level);
        cmd.Parameters.AddWithValue("$p", "level_score_" + level);
        using var r = cmd.ExecuteReader();
        r.Read();
        return (r.GetInt64(0), r.GetInt64(1));
    }
}
