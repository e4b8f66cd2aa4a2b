using Zandor.Game.Board.Levels;
using Zandor.LevelLab.Bots;

namespace Zandor.LevelLab.Simulation;

/// <summary>Plays many seeded attempts of one level on all cores; results come back in seed order.</summary>
public static class BatchRunner
{
    /// <summary>Seeds a rules worker takes at once: a few milliseconds of play, so the counter is touched rarely.</summary>
    private const int SeedsPerTake = 16;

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

        // Workers take a few seeds at a time from a shared counter: none sits idle at the end while another still
        // works through a share fixed at the start (a thread the machine slowed down holds up only its last few).
        var results = new AttemptResult[runs];
        var next = 0;
        var workers = Math.Max(1, Math.Min(cores ?? Environment.ProcessorCount, (runs + SeedsPerTake - 1) / SeedsPerTake));
        WorkerThreads.Run(workers, _ =>
        {
            var bot = BotCatalog.Create(botName)!;
            for (var start = Interlocked.Add(ref next, SeedsPerTake) - SeedsPerTake; start < runs; start = Interlocked.Add(ref next, SeedsPerTake) - SeedsPerTake)
            {
                var end = Math.Min(start + SeedsPerTake, runs);
                for (var i = start; i < end; i++)
                {
                    results[i] = AttemptRunner.Play(level, configuration, bot, firstSeed + i, model);
                }
            }
        }, () => Volatile.Write(ref next, runs));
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
