using System.Globalization;
using Zandor.Game.Board.Levels;
using Zandor.LevelLab.Bots;
using Zandor.LevelLab.Simulation;

namespace Zandor.LevelLab;

/// <summary>
/// The lab's speed: attempts per second of both runners at each count of workers, in rounds that take the counts in
/// turn (so a change in the machine's load falls on every count alike), with each run's CPU time per attempt, its
/// collections and the load average. The scaling efficiency is the median of the most workers over the median of one
/// times the workers.
/// </summary>
public sealed class LabBench
{
    private readonly TextWriter _out;
    private readonly Level _level;
    private readonly GameConfiguration _configuration;
    private readonly string _bot;

    public LabBench(TextWriter output, Level level, GameConfiguration configuration, string bot)
    {
        _out = output;
        _level = level;
        _configuration = configuration;
        _bot = bot;
    }

    /// <summary>Rules runner: <paramref name="perWorker"/> attempts per worker in each run.</summary>
    public void Rules(IReadOnlyList<int> workers, int perWorker, int rounds)
    {
        var bot = BotCatalog.Create(_bot)!;
        for (var i = 0; i < 200; i++)
        {
            AttemptRunner.Play(_level, _configuration, bot, 10_000_000 + i);
        }

        BatchRunner.Run(_level, _configuration, _bot, 10_000_000, perWorker * workers.Max(), cores: workers.Max());
        Curve("rules runner", workers, rounds, w =>
        {
            var runs = perWorker * w;
            return RunMeasure.Of(runs, () => BatchRunner.Run(_level, _configuration, _bot, 0, runs, cores: w));
        });
    }

    /// <summary>
    /// Scene runner: the worlds for the most workers are made first (and timed on their own), each plays a few
    /// attempts so its caches are filled and the scene's code compiled, then each run plays
    /// <paramref name="perWorker"/> attempts per worker on the first runners of the pool.
    /// </summary>
    public void Scene(string resourcesFolder, IReadOnlyList<int> workers, int perWorker, int rounds)
    {
        var most = workers.Max();
        SceneRunnerPool? made = null;
        var making = RunMeasure.Of(most, () => made = new SceneRunnerPool(resourcesFolder, most));
        using var pool = made!;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene runner: {most} worlds made in {making.WallSeconds:F2} s (cpu {making.CpuSeconds:F2} s, gc {making.Gen0}/{making.Gen1}/{making.Gen2})"));
        var warm = RunMeasure.Of(most * 3, () => pool.Play(_level, _configuration, _bot, 20_000_000, most * 3));
        _out.WriteLine($"  warm-up, {most} workers: {warm}");
        Curve("scene runner", workers, rounds, w =>
        {
            var runs = perWorker * w;
            return RunMeasure.Of(runs, () => pool.Play(_level, _configuration, _bot, 0, runs, workers: w));
        });
    }

    private void Curve(string name, IReadOnlyList<int> workers, int rounds, Func<int, RunMeasure> run)
    {
        var figures = workers.ToDictionary(w => w, _ => new List<RunMeasure>());
        for (var round = 1; round <= rounds; round++)
        {
            foreach (var w in workers)
            {
                var measure = run(w);
                figures[w].Add(measure);
                _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}, round {round}, {w,2} workers: {measure}"));
            }
        }

        var one = workers.Min();
        var oneMedian = Median(figures[one].Select(f => f.PerSecond));
        var oneCpu = Median(figures[one].Select(f => f.CpuMillisecondsPerAttempt));
        foreach (var w in workers)
        {
            var rates = figures[w].Select(f => f.PerSecond).ToList();
            var median = Median(rates);
            var cpu = Median(figures[w].Select(f => f.CpuMillisecondsPerAttempt));
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}, {w,2} workers: median {median:F1}/s, min {rates.Min():F1}/s, efficiency {median / (oneMedian * w / one):F2}; cpu {cpu:F3} ms/attempt ({oneCpu / cpu:F2} of {one} worker's)"));
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
