using System.Collections.Concurrent;
using Zandor.Game.Board.Levels;
using Zandor.LevelLab.Bots;

namespace Zandor.LevelLab.Simulation;

/// <summary>Plays many seeded attempts of one level on all cores; results come back in seed order.</summary>
public static class BatchRunner
{
    public static AttemptResult[] Run(Level level, GameConfiguration configuration, string botName, int firstSeed, int runs, PlayModel? model = null, int? limit = null)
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
        Parallel.For(0, runs, () => BotCatalog.Create(botName)!, (i, _, bot) =>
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

        var results = new AttemptResult[runs];

        // Loop tasks come and go while the batch runs; runners (each a world that loaded the scene's resources) are
        // pooled so that no more are made than run at once, and every one is closed at the end.
        var idle = new ConcurrentBag<SceneAttemptRunner>();
        var made = new ConcurrentBag<SceneAttemptRunner>();
        try
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = cores ?? Environment.ProcessorCount };
            Parallel.For(0, runs, options, () => Take(idle, made, resourcesFolder), (i, _, runner) =>
            {
                results[i] = runner.Play(level, configuration, BotCatalog.Create(botName)!, firstSeed + i, model);
                return runner;
            }, idle.Add);
        }
        finally
        {
            foreach (var runner in made)
            {
                runner.Dispose();
            }
        }

        return results;
    }

    private static SceneAttemptRunner Take(ConcurrentBag<SceneAttemptRunner> idle, ConcurrentBag<SceneAttemptRunner> made, string resourcesFolder)
    {
        if (idle.TryTake(out var runner))
        {
            return runner;
        }

        runner = new SceneAttemptRunner(resourcesFolder);
        made.Add(runner);
        return runner;
    }
}
