/*
 * Measures that number reads from a SettingsStore allocate no memory, and checks that very long
 * keys are stored and found whole. Each test opens stores on a database in its own temporary
 * folder, which Dispose removes after the pooled SQLite connections are closed.
 */
using Microsoft.Data.Sqlite;
using Zandor.Engine.Logging;
using Zandor.Engine.Settings;

namespace Zandor.Engine.Tests.Settings;

/// <summary>Reads of what the file held when the store opened it (nothing pending in the journal): exact values and no garbage per read.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SettingsReadTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandor-settings-read-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can keep the file open after a store is disposed, and on Windows an
        // open file blocks the delete below.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string DbPath => Path.Combine(_folder, "settings.db");

    [Fact]
    public void Reading_numbers_from_the_file_allocates_nothing()
    {
        using var s = new SettingsStore(DbPath, new EngineLog());
        s.SetInt("sound_enabled", 1);
        s.SetFloat("volume", 0.25f);
        Assert.True(s.Flush(TimeSpan.FromSeconds(30)));
        var sum = 0f;
        // Warm-up outside the measurement, so that one-time costs of the first calls are not
        // counted.
        for (var i = 0; i < 5; i++)
        {
            sum += s.GetInt("sound_enabled") + s.GetFloat("volume") + s.GetInt("missing");
        }

        var allocated = AllocationMeasurements.BytesAllocatedBy(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                sum += s.GetInt("sound_enabled") + s.GetFloat("volume") + s.GetInt("missing", 2);
            }
        });
        // A warm-up round adds 1 + 0.25 + 0 and a measured one 1 + 0.25 + 2, so the sum is 6.25 +
        // 162.5 = 168.75.
        Assert.Equal((5 * 1.25f) + (50 * 3.25f), sum, 3);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(300)]
    [InlineData(2000)]
    public void Keys_longer_than_the_stack_buffer_are_found_in_the_file(int length)
    {
        // For 300 this repeats the pair 150 times: 300 characters but 600 UTF-8 bytes, since 色
        // takes three bytes and k one.
        var key = string.Concat(Enumerable.Repeat("色k", length / 2));
        using (var s = new SettingsStore(DbPath, new EngineLog()))
        {
            s.SetInt(key, 41);
            s.SetString(key + "!", "text");
        }

        using var again = new SettingsStore(DbPath, new EngineLog());
        Assert.Equal(41, again.GetInt(key));
        Assert.Equal("text", again.GetString(key + "!"));
        // One character short of a stored key must not match, which a truncated comparison would
        // let through.
        Assert.False(again.HasKey(key[..^1]));
    }
}
