using Zandor.Engine.ResourceLoading;
using Zandor.Game.Board.Levels;
using Zandor.LevelLab.Bots;

namespace Zandor.LevelLab.Simulation;

/// <summary>
/// Scene runners (each a headless world with the scene's resources loaded) made once and played by threads of their
/// own. The threads take attempts one at a time from a shared counter, so a thread slowed by the machine or by a long
/// attempt never leaves the others idle at the end; and being their own threads, not the pool's, they leave the thread
/// pool to the worlds' background loads, which the attempts wait on.
/// </summary>
public sealed class SceneRunnerPool : IDisposable
{
    private readonly List<SceneAttemptRunner> _runners = [];

    /// <summary>
    /// Makes <paramref name="workers"/> runners on the resources in <paramref name="resourcesFolder"/>, side by side.
    /// Their worlds never draw, so they share the decoded pictures: each world's first attempt decoded every atlas page
    /// again, half of a short batch's time.
    /// </summary>
    public SceneRunnerPool(string resourcesFolder, int workers)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(workers);
        var made = new SceneAttemptRunner?[workers];
        var textures = new TextureShare();
        try
        {
            WorkerThreads.Run(workers, w => made[w] = new SceneAttemptRunner(resourcesFolder, textures));
        }
        finally
        {
            _runners.AddRange(made.OfType<SceneAttemptRunner>());
        }

        if (_runners.Count != workers)
        {
            Dispose();
            throw new InvalidOperationException("A scene runner could not be made.");
        }
    }

    public int Workers => _runners.Count;

    /// <summary>
    /// Plays seeds <paramref name="firstSeed"/> onwards, <paramref name="runs"/> of them, on the first
    /// <paramref name="workers"/> runners (all when null); results in seed order. The first failure stops every thread
    /// and is thrown.
    /// </summary>
    public AttemptResult[] Play(Level level, GameConfiguration configuration, string botName, int firstSeed, int runs, PlayModel? model = null, int? workers = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        var threads = Math.Min(workers ?? Workers, Math.Max(runs, 1));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(threads, nameof(workers));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(threads, Workers, nameof(workers));
        if (BotCatalog.Create(botName) == null)
        {
            throw new ArgumentException($"Unknown bot '{botName}'.", nameof(botName));
        }

        var results = new AttemptResult[runs];
        var next = -1;
        WorkerThreads.Run(threads, w =>
        {
            var runner = _runners[w];
            var bot = BotCatalog.Create(botName)!;
            for (var i = Interlocked.Increment(ref next); i < runs; i = Interlocked.Increment(ref next))
            {
                results[i] = runner.Play(level, configuration, bot, firstSeed + i, model);
            }
        }, () => Volatile.Write(ref next, runs));
        return results;
    }

    public void Dispose()
    {
        foreach (var runner in _runners)
        {
            runner.Dispose();
        }

        _runners.Clear();
    }
}
