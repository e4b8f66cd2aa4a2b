using BenchmarkDotNet.Attributes;
using KivoFramework;
using Zandor.Engine.Bundles;
using Zandor.Engine.Hosting;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Update;

namespace Zandor.Benchmarks;

/// <summary>
/// Batches of 200 pictures, and of 2,000 (the batch must stay linear: per picture, 2,000 cost no more than 200), as the
/// lobby's scripts load them — queued by name, then <see cref="ResourceManager.StartAsyncLoad"/> over frames from
/// installed bundles (ten bundles, opened by the batch) — against the same pictures as loose PNG files loaded in the
/// background through the engine, in the same run. Every invocation loads 4,000 pictures: twenty batches of 200, each
/// in a world of its own, or two of 2,000 (an iteration of a tenth of a second at least); the figures are per picture (<see cref="Pictures"/> operations), so the
/// two sizes read side by side and a 200-picture batch is not a few milliseconds lost in the timer's noise. Each
/// iteration starts from fresh worlds (the batch queues a name once per run, and nothing is cached), and frames are
/// stepped as fast as the loads finish, so the figure is the loading work, not the frame rate.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
[WarmupCount(3)]
[IterationCount(30)]
public class ResourceBatchBenchmark
{
    /// <summary>Pictures loaded per invocation, whatever the batch size.</summary>
    public const int Pictures = 4000;

    [Params(200, 2000)]
    public int Count { get; set; }

    private const int Bundles = 10;
    private string _dir = null!;
    private readonly List<HeadlessHost> _hosts = [];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("zandor-batch-bench-").FullName;
        var random = new Random(11);
        var installed = Path.Combine(_dir, "W", "AssetBundle");
        var loose = Path.Combine(_dir, "loose", "Sprites", "Atlas", "art");
        Directory.CreateDirectory(loose);
        var perBundle = new Dictionary<string, byte[]>[Bundles];
        for (var b = 0; b < Bundles; b++)
        {
            perBundle[b] = [];
        }

        for (var i = 0; i < Count; i++)
        {
            var png = BundleBenchmark.Png(64, 64, random);
            perBundle[i % Bundles][$"p{i}.png"] = png;
            File.WriteAllBytes(Path.Combine(loose, $"p{i}.png"), png);
        }

        var deps = new Dictionary<string, string[]>();
        for (var b = 0; b < Bundles; b++)
        {
            AssetBundleWriter.Write(Path.Combine(installed, "resource", $"art{b}"), perBundle[b]);
            deps[$"resource/art{b}"] = [];
        }

        AssetBundleWriter.Write(Path.Combine(installed, "AssetBundle"), new Dictionary<string, byte[]> { [AssetBundleManifest.EntryName] = AssetBundleManifest.FromDirect(deps).ToJson() });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndWorlds();
        Directory.Delete(_dir, recursive: true);
    }

    [IterationSetup]
    public void NewWorlds()
    {
        EndWorlds();
        for (var w = 0; w < Pictures / Count; w++)
        {
            var host = new HeadlessHost(configure: o =>
            {
                o.PackagedFolder = Path.Combine(_dir, "P");
                o.WritableFolder = Path.Combine(_dir, "W");
            });
            using var current = host.World.Enter();
            Singletons.Bind(host.World);
            ResourceManager.BatchShown = _ => { };
            ResourceManager.BatchStep = () => { };
            host.World.Resources.AppendSource(new FolderResourceSource(Path.Combine(_dir, "loose")));
            host.World.Scenes.CreateEmptyActiveScene("Bench");
            host.Step();
            _hosts.Add(host);
        }
    }

    [Benchmark(OperationsPerInvoke = Pictures)]
    public int BatchFromBundles()
    {
        var loaded = 0;
        foreach (var host in _hosts)
        {
            using var current = host.World.Enter();
            for (var i = 0; i < Count; i++)
            {
                ResourceManager.AsyncAddResourceAssetBundleName($"p{i}", "Sprite", $"art{i % Bundles}");
            }

            var ended = false;
            ResourceManager.StartAsyncLoad(null, () => ended = true);
            StepUntil(host, () => ended);
            loaded += ResourceManager.IsExist($"p{Count - 1}") is Sprite ? Count : 0;
        }

        return loaded;
    }

    /// <summary>The same bundle entries loaded straight through the engine, without the batch's stages.</summary>
    [Benchmark(OperationsPerInvoke = Pictures)]
    public int BundleEntriesDirect()
    {
        var loaded = 0;
        foreach (var host in _hosts)
        {
            using var current = host.World.Enter();
            _ = AssetBundleManager.Source; // puts the installed bundles in front of the world's resources
            var resources = host.World.Resources;
            var requests = new ResourceRequest<Sprite>[Count];
            for (var i = 0; i < Count; i++)
            {
                requests[i] = resources.LoadAsync<Sprite>($"{BundleResourceSource.BundlePrefix}art{i % Bundles}/p{i}");
            }

            StepUntil(host, () => requests[^1].IsDone && Array.TrueForAll(requests, r => r.IsDone));
            loaded += requests[^1].Asset != null ? Count : 0;
        }

        return loaded;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pictures)]
    public int LooseFiles()
    {
        var loaded = 0;
        foreach (var host in _hosts)
        {
            var resources = host.World.Resources;
            var requests = new ResourceRequest<Sprite>[Count];
            for (var i = 0; i < Count; i++)
            {
                requests[i] = resources.LoadAsync<Sprite>($"Sprites/Atlas/art/p{i}");
            }

            StepUntil(host, () => requests[^1].IsDone && Array.TrueForAll(requests, r => r.IsDone));
            loaded += requests[^1].Asset != null ? Count : 0;
        }

        return loaded;
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame > 100_000 || !host.World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(30)))
            {
                throw new InvalidOperationException("the loads never finished");
            }

            host.Step();
        }
    }

    private void EndWorlds()
    {
        foreach (var host in _hosts)
        {
            host.World.Dispose();
        }

        _hosts.Clear();
    }
}
