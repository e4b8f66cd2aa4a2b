/*
 * Checks that out-of-range stored progress is brought into range when read: the unlocked level to
 * between 1 and the highest map number, stars to between 0 and 3.
 */
using Zandor.Engine.Hosting;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;

namespace Zandor.Game.Tests.Progression;

public sealed class StoredProgressTests
{
    [Theory]
    [InlineData(int.MinValue, 1)]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(42, 42)]
    [InlineData(StoredProgress.HighestMapNumber, StoredProgress.HighestMapNumber)]
    [InlineData(int.MaxValue, StoredProgress.HighestMapNumber)]
    public void The_unlocked_level_is_read_within_the_map(int stored, int read)
    {
        var settings = new HeadlessHost().World.Settings;
        settings.SetInt(ProgressKeys.NextLevel, stored);
        Assert.Equal(read, PuzzleMatchManager.GetNextLevel(settings));
    }

    [Fact]
    public void Stars_are_read_as_0_to_3_and_the_total_counts_them_so()
    {
        var settings = new HeadlessHost().World.Settings;
        // Puts the four levels given stars below the unlocked one.
        settings.SetInt(ProgressKeys.NextLevel, 5);
        int[] stored = [-4, 1, 9, 3];
        for (var i = 0; i < stored.Length; i++)
        {
            settings.SetInt(ProgressKeys.LevelStars(i + 1), stored[i]);
        }

        Assert.Equal([0, 1, 3, 3], Enumerable.Range(1, 4).Select(n => StoredProgress.Stars(settings, n)));
        // Sums the corrected stars, 0 + 1 + 3 + 3 = 7; the raw values -4, 1, 9 and 3 would give 9.
        Assert.Equal(7, LevelScene.StarTotal(settings));
    }
}
