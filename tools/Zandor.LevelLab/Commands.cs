/*
 * Carries out one verb of the level lab. Run hands the arguments to the verb's method, which reads
 * its options, calls RejectUnknown and only then starts work. Levels come from Targets as pairs of
 * a name and a loader, so a file is read when its turn comes; all verbs but validate and generate
 * pass the loader to LoadChecked, which prints what is wrong and returns null. Play and report
 * then share Measure, which plays a batch and builds the report. Bad usage leaves as a
 * UsageException, not as a return value.
 */
using System.Diagnostics;
using System.Globalization;
using Zandor.Game.Board.Levels;
using Zandor.Framework.Core;
using Zandor.LevelLab.Bots;
using Zandor.LevelLab.Generation;
using Zandor.LevelLab.Reports;
using Zandor.LevelLab.Simulation;

namespace Zandor.LevelLab;

/// <summary>The lab's verbs. Each returns the process exit code: 0 fine, 1 a level failed its check, 2 bad usage.</summary>
public sealed class Commands
{
    /// <summary>
    /// The defaults named in this text are repeated by hand from the option reads in the verbs, so
    /// a default changed there must be changed here too.
    /// </summary>
    public const string Usage = """
        usage: levellab <verb> [arguments]
          validate [LEVEL...]                     check shipped levels (or the given numbers / files)
          play LEVEL [--runs N] [--bot B] [--seed S] [--runner R] [--cores C] [--trace]
                                                  play one level (number or file) and print its report;
                                                  --cores: scene runner threads (default all);
                                                  --trace prints seed S's one attempt move by move
          report [LEVEL...] [--runs N] [--bot B] [--seed S] [--runner R] [--out PREFIX]
                                                  report every shipped level: PREFIX.md, PREFIX.json, PREFIX.png
          generate [LEVEL...] [--seed S] [--count N]
                                                  write generated levels to resources/Levels (locked ones kept)
          tune [LEVEL...] [--runs N] [--bot B] [--stars]
                                                set limits and star scores from measured play (--stars: star scores only)
          bench [LEVEL] [--runs N] [--scene-runs N] [--rounds R] [--workers 1,2,4,8,15] [--runner both|rules|scene]
                                                  attempts per second of each runner at each count of workers;
                                                  N attempts per worker in each run (rules 4,000, scene 40), R rounds
        bots: random, greedy, goal (default goal); runners: rules (default, all cores), scene (the real puzzle scene, all cores)
        """;

    private readonly LabPaths _paths;
    private readonly TextWriter _out;

    public Commands(LabPaths paths, TextWriter output)
    {
        _paths = paths;
        _out = output;
    }

    /// <summary>
    /// The verb is matched without regard to case. The list given to CommandLine names the options
    /// the verb reads with Flag, which are those without a value.
    /// </summary>
    public int Run(string verb, string[] args) => verb.ToLowerInvariant() switch
    {
        "validate" => Validate(new CommandLine(args, [])),
        "play" => Play(new CommandLine(args, ["trace"])),
        "report" => Report(new CommandLine(args, [])),
        "generate" => Generate(new CommandLine(args, [])),
        "tune" => Tune(new CommandLine(args, ["stars"])),
        "bench" => Bench(new CommandLine(args, [])),
        _ => throw new UsageException($"unknown verb '{verb}'"),
    };

    /// <summary>
    /// Goes on after a bad level, so one run reports the problems of all targets.
    /// </summary>
    private int Validate(CommandLine cl)
    {
        cl.RejectUnknown();
        var failed = 0;
        var targets = Targets(cl.Words);
        foreach (var (name, load) in targets)
        {
            var problems = new List<string>();
            try
            {
                // The file is read here, inside the try, so a JSON failure becomes a problem of
                // this level. Warnings are printed but do not make the level fail.
                var level = load();
                problems.AddRange(LevelValidator.Validate(level));
                foreach (var warning in LevelLoader.Warnings(level))
                {
                    _out.WriteLine($"{name}: warning: {warning}");
                }
            }
            catch (JsonFileException e)
            {
                problems.Add(e.Message);
            }

            if (problems.Count == 0)
            {
                continue;
            }

            // Counts levels, not problems: a level with three problems adds one.
            failed++;
            foreach (var problem in problems)
            {
                _out.WriteLine($"{name}: {problem}");
            }
        }

        _out.WriteLine($"{targets.Count - failed} of {targets.Count} levels valid");
        return failed == 0 ? 0 : 1;
    }

    private int Play(CommandLine cl)
    {
        var runs = cl.Int("runs", 200);
        var bot = Bot(cl);
        var seed = cl.Int("seed", 0);
        var scene = SceneRunner(cl);
        var cores = cl.Int("cores", Environment.ProcessorCount);
        var trace = cl.Flag("trace");
        cl.RejectUnknown();
        // A count other than the machine's needs the scene runner, since Measure passes cores to
        // that runner only. On 8 cores, "--cores 4" with the rules runner is refused while
        // "--cores 8" passes.
        if (cores < 1 || (cores != Environment.ProcessorCount && !scene))
        {
            throw new UsageException("--cores takes a count of one or more, with --runner scene");
        }

        if (cl.Words.Count != 1)
        {
            throw new UsageException("play takes one level");
        }

        // One word gives exactly one target, so the first entry exists.
        var (_, load) = Targets(cl.Words)[0];
        var level = LoadChecked(load);
        if (level == null)
        {
            return 1;
        }

        // A trace is a single attempt played with the seed itself, so --runs has no effect on it.
        if (trace)
        {
            if (scene)
            {
                throw new UsageException("--trace prints the rules runner's boards; leave out --runner scene");
            }

            // Bot has already checked the name, so Create cannot return null here.
            AttemptRunner.Play(level, Configuration(), BotCatalog.Create(bot)!, seed, trace: _out);
            return 0;
        }

        _out.Write(ReportWriter.ToText(Measure(level, bot, seed, runs, scene, cores)));
        return 0;
    }

    private int Report(CommandLine cl)
    {
        var runs = cl.Int("runs", 500);
        var bot = Bot(cl);
        var seed = cl.Int("seed", 0);
        var scene = SceneRunner(cl);
        var prefix = cl.String("out", Path.Combine(_paths.DocsDir, "levels"));
        cl.RejectUnknown();
        var reports = new List<LevelReport>();
        var watch = Stopwatch.StartNew();
        foreach (var (name, load) in Targets(cl.Words))
        {
            // The first level that cannot be used ends the report with code 1. The files are
            // written after the loop, so none is touched in that case.
            var level = LoadChecked(load);
            if (level == null)
            {
                return 1;
            }

            var report = Measure(level, bot, seed, runs, scene);
            reports.Add(report);
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: {report.WinRate:P1} ({report.WinRateLow:P0}-{report.WinRateHigh:P0}) band {report.BandLow:P0}-{report.BandHigh:P0}{(report.InBand ? "" : " OUTSIDE")}"));
        }

        // The full path is taken first because a bare prefix such as "levels" has no directory
        // part of its own.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(prefix))!);
        var chart = prefix + ".png";
        ChartWriter.Write(reports, chart);
        File.WriteAllText(prefix + ".json", ReportWriter.ToJson(reports));
        // The chart is named without its folder because it shares the prefix and so lies beside
        // the markdown file.
        File.WriteAllText(prefix + ".md", ReportWriter.ToMarkdown(reports, "Level difficulty report", Path.GetFileName(chart)));
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{reports.Count} levels, {reports.Count(r => r.InBand)} in band, {watch.Elapsed.TotalSeconds:F0} s; wrote {prefix}.md, .json, .png"));
        // Levels outside their band are marked and counted in the output but do not change the
        // exit code.
        return 0;
    }

    private int Generate(CommandLine cl)
    {
        var settings = LabSettings.Load(_paths.SettingsFile);
        // The settings file supplies the seed and count that the command line leaves out.
        var seed = cl.Int("seed", settings.Seed);
        var count = cl.Int("count", settings.Count);
        cl.RejectUnknown();
        // Named numbers replace the count; without them the levels are 1 to count.
        var numbers = cl.Words.Count > 0 ? cl.Words.Select(ParseNumber).ToList() : Enumerable.Range(1, count).ToList();
        var generator = new LevelGenerator(seed);
        foreach (var n in numbers)
        {
            // A lock holds here even for a level named on the command line, unlike in Tune.
            if (settings.Locked.Contains(n))
            {
                _out.WriteLine($"level {n}: locked, kept");
                continue;
            }

            var level = generator.Generate(n);
            var problems = LevelValidator.Validate(level);
            // Checked before writing, so an invalid level never replaces its file. Levels written
            // earlier in the loop stay written.
            if (problems.Count > 0)
            {
                _out.WriteLine($"level {n}: generated level is invalid: {string.Join("; ", problems)}");
                return 1;
            }

            LevelFiles.WriteLevel(_paths.LevelFile(n), level);
            _out.WriteLine($"level {n}: {level.width}x{level.height}, {level.availableColors.Count} colours, {level.limitType}, {string.Join("; ", level.goals)}");
        }

        return 0;
    }

    private int Tune(CommandLine cl)
    {
        var options = new TuneOptions { Runs = cl.Int("runs", 2000), Bot = Bot(cl) };
        var starsOnly = cl.Flag("stars");
        cl.RejectUnknown();
        var settings = LabSettings.Load(_paths.SettingsFile);
        var tuner = new LevelTuner(Configuration(), options);
        foreach (var (name, load) in Targets(cl.Words))
        {
            var level = LoadChecked(load);
            if (level == null)
            {
                return 1;
            }

            // A lock protects a level only when the whole shipped set is tuned; naming the level
            // on the command line tunes it all the same.
            if (settings.Locked.Contains(level.id) && cl.Words.Count == 0)
            {
                _out.WriteLine($"{name}: locked, kept");
                continue;
            }

            var watch = Stopwatch.StartNew();
            if (starsOnly)
            {
                // The tuner puts the new star scores into the level object itself, and the limit
                // stays as it was.
                var won = tuner.TuneStars(level);
                // The target file follows from the level's id, also when the level was read from
                // another path.
                LevelFiles.WriteLevel(_paths.LevelFile(level.id), level);
                _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: limit kept {level.limit} {level.limitType}, played {won:P0}, stars {level.score1}/{level.score2}/{level.score3} ({watch.Elapsed.TotalSeconds:F1} s)"));
                continue;
            }

            // Tune changes the level object in place, so it is validated again before it is
            // written. On a failure this level's file stays as it was, but levels tuned before it
            // are already saved.
            var result = tuner.Tune(level);
            var problems = LevelValidator.Validate(level);
            if (problems.Count > 0)
            {
                _out.WriteLine($"{name}: tuned level is invalid: {string.Join("; ", problems)}");
                return 1;
            }

            LevelFiles.WriteLevel(_paths.LevelFile(level.id), level);
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: limit {result.Limit} {level.limitType}, predicted {result.PredictedWinRate:P0}, played {result.PlayedWinRate:P0}, band {result.Band.Low:P0}-{result.Band.High:P0}, stars {level.score1}/{level.score2}/{level.score3}, goals {string.Join("; ", level.goals)} ({result.Rounds} rounds, {watch.Elapsed.TotalSeconds:F1} s)"));
        }

        return 0;
    }

    private int Bench(CommandLine cl)
    {
        var perWorker = cl.Int("runs", 4_000);
        var scenePerWorker = cl.Int("scene-runs", 40);
        var rounds = cl.Int("rounds", 3);
        var runner = cl.String("runner", "both").ToLowerInvariant();
        // The default list goes through the same parser as a typed one, so both end up sorted and
        // without duplicates.
        var workers = Workers(cl.String("workers", WorkerCounts()));
        var bot = Bot(cl);
        cl.RejectUnknown();
        if (perWorker < 1 || scenePerWorker < 1 || rounds < 1)
        {
            throw new UsageException("--runs, --scene-runs and --rounds take a count of one or more");
        }

        if (runner is not ("both" or "rules" or "scene"))
        {
            throw new UsageException($"unknown runner '{runner}' (bench runners: both, rules, scene)");
        }

        // Level 50 is used when none is named; of several named levels the first is taken.
        var (_, load) = Targets(cl.Words.Count > 0 ? cl.Words : ["50"])[0];
        var level = LoadChecked(load);
        if (level == null)
        {
            return 1;
        }

        // Prints the conditions that affect speed, so that figures from different runs can be
        // compared.
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level.id} ({level.width}x{level.height}, {level.limitType} {level.limit}), bot {bot}, {Environment.ProcessorCount} cores, server GC {System.Runtime.GCSettings.IsServerGC}, load {RunMeasure.ReadLoadAverage()}"));
        var bench = new LabBench(_out, level, Configuration(), bot);
        // With "both", the rules runner is measured first and the scene runner after it, each with
        // its own number of attempts per worker.
        if (runner is "both" or "rules")
        {
            bench.Rules(workers, perWorker, rounds);
        }

        if (runner is "both" or "scene")
        {
            bench.Scene(_paths.ResourcesDir, workers, scenePerWorker, rounds);
        }

        return 0;
    }

    /// <summary>1, 2, 4, … up to the machine's cores, and the cores themselves.</summary>
    private static string WorkerCounts()
    {
        var counts = new List<int>();
        // The strict comparison keeps the core count from being listed twice: 8 cores give 1,2,4,8
        // and 6 cores give 1,2,4,6.
        for (var w = 1; w < Environment.ProcessorCount; w *= 2)
        {
            counts.Add(w);
        }

        counts.Add(Environment.ProcessorCount);
        return string.Join(',', counts);
    }

    private static List<int> Workers(string text)
    {
        var counts = new List<int>();
        // Empty parts are dropped, so "8, 2,2," is accepted and gives 2 and 8.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // NumberStyles.None admits digits only, so a sign or a decimal point is refused along
            // with zero.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                throw new UsageException($"--workers takes counts of one or more separated by commas, not '{text}'");
            }

            counts.Add(n);
        }

        // Text made of commas alone leaves no count and is refused, so the bench gets at least
        // one.
        return counts.Count > 0 ? [.. counts.Distinct().Order()] : throw new UsageException("--workers needs at least one count");
    }

    /// <summary>
    /// Plays the batch with the chosen runner and builds its report. The cores argument reaches the
    /// scene runner only; null is recorded in the report as all cores of the machine.
    /// </summary>
    private LevelReport Measure(Level level, string bot, int seed, int runs, bool scene = false, int? cores = null)
    {
        // The measured time includes reading the configuration when this is its first use.
        var watch = Stopwatch.StartNew();
        var results = scene
            ? BatchRunner.RunScene(level, Configuration(), bot, seed, runs, _paths.ResourcesDir, cores: cores)
            : BatchRunner.Run(level, Configuration(), bot, seed, runs);
        return ReportBuilder.Build(level, bot, results, watch.Elapsed.TotalSeconds) with
        {
            ThroughScene = scene,
            Cores = cores ?? Environment.ProcessorCount,
        };
    }

    private GameConfiguration? _configuration;

    /// <summary>
    /// Read on first use and then kept, so all levels of one command share the same instance.
    /// Without a configuration file the defaults of GameConfiguration apply.
    /// </summary>
    private GameConfiguration Configuration() => _configuration ??= File.Exists(_paths.ConfigurationFile)
        ? LevelFiles.ReadConfiguration(_paths.ConfigurationFile)
        : new GameConfiguration();

    /// <summary>"--runner rules" (the default: the rule classes, on all cores) or "--runner scene" (the real puzzle scene).</summary>
    private static bool SceneRunner(CommandLine cl) => cl.String("runner", "rules").ToLowerInvariant() switch
    {
        "rules" => false,
        "scene" => true,
        var other => throw new UsageException($"unknown runner '{other}' (runners: rules, scene)"),
    };

    /// <summary>
    /// Returns the checked name in lower case, not a bot: the one created here only proves that the
    /// name is known, since a bot keeps working lists and each thread needs its own.
    /// </summary>
    private static string Bot(CommandLine cl)
    {
        var bot = cl.String("bot", "goal");
        return BotCatalog.Create(bot) != null ? bot.ToLowerInvariant() : throw new UsageException($"unknown bot '{bot}' (bots: {string.Join(", ", BotCatalog.Names)})");
    }

    /// <summary>Levels named on the command line (numbers of shipped levels or file paths), or every shipped level.</summary>
    private List<(string Name, Func<Level> Load)> Targets(IReadOnlyList<string> words)
    {
        if (words.Count == 0)
        {
            // Reading is put off to the loader, so a broken file is reported when its level is
            // reached and does not prevent the list from being built.
            return [.. _paths.ShippedLevels().Select(n => ($"level {n}", (Func<Level>)(() => LevelFiles.ReadLevel(_paths.LevelFile(n)))))];
        }

        // A word of digits alone is a level number and anything else is a path: "12" means shipped
        // level 12, while "./12" means a file of that name.
        return [.. words.Select(w => int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? ($"level {n}", (Func<Level>)(() => LevelFiles.ReadLevel(_paths.LevelFile(n))))
            : (w, () => LevelFiles.ReadLevel(w)))];
    }

    /// <summary>
    /// Null means that the reason has already been printed, so callers just return 1. Validation
    /// problems and JSON failures end the same way.
    /// </summary>
    private Level? LoadChecked(Func<Level> load)
    {
        try
        {
            var level = load();
            var problems = LevelValidator.Validate(level);
            if (problems.Count == 0)
            {
                return level;
            }

            _out.WriteLine($"level {level.id}: {string.Join("; ", problems)}");
            return null;
        }
        catch (JsonFileException e)
        {
            _out.WriteLine(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Accepts digits only and a value above zero: "07" gives 7, while "0", "-1" and a file path
    /// are usage errors. Generate writes to numbered level files, so it takes no paths.
    /// </summary>
    private static int ParseNumber(string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new UsageException($"'{word}' is not a level number");
}
