using Zandor.Game.Board.Levels;
using Zandor.LevelLab.Bots;

namespace Zandor.LevelLab.Simulation;

/// <summary>Plays many seeded attempts of one level on all cores; results come back in seed order.</summary>
public static class BatchRunner
{
    public static AttemptResult[] Run(Level level, GameConfiguration configuration, string botName, int firstSeed, int runs, PlayModel? model = null, int? limit = null, int? cores = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        if (BotCatalog.Create(botName) == null)
        {
            throw new ArgumentException($"Unknown bot '{botName}'.", nameof(botName));
        }

        // Resolve the limit once so every worker plays the same copy of the level.
        if (limit is { } l && l != level.limit)
        {
            level = LevelFiles.Copy(level);
            level.limit = l;
        }

        var results = new AttemptResult[runs];
        var options = new ParallelOptions { MaxDegreeOfParallelism = cores ?? Environment.ProcessorCount };
        Parallel.For(0, runs, options, () => BotCatalog.Create(botName)!, (i, _, bot) =>
        {
            results[i] = AttemptRunner.Play(level, configuration, bot, firstSeed + i, model);
            return bot;
        }, _ => { });
        return results;
    }

    /// <summary>
    /// The same batch played through the real puzzle scene (<see cref="SceneAttemptRunner"/>) on
    /// <paramref name="cores"/> threads (all when null), each with a scene world of its own; results in seed order.
    /// </summary>
    public static AttemptResult[] RunScene(Level level, GameConfiguration configuration, string botName, int firstSeed, int runs, string resourcesFolder, PlayModel? model = null, int? cores = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        if (cores is { } c)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(c, nameof(cores));
        }

        if (BotCatalog.Create(botName) == null)
        {
            throw new ArgumentException($"Unknown bot '{botName}'.", nameof(botName));
        }

        using var pool = new SceneRunnerPool(resourcesFolder, Math.Max(1, Math.Min(cores ?? Environment.ProcessorCount, runs)));
        return pool.Play(level, configuration, botName, firstSeed, runs, model);
    }
}
