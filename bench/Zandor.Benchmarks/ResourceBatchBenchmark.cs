using BenchmarkDotNet.Attributes;
using KivoFramework;
using Zandor.Engine.Bundles;
using Zandor.Engine.Hosting;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Update;

namespace Zandor.Benchmarks;

/// <summary>
/// A batch of 200 pictures, and of 2,000 (the batch must stay linear: 2,000 cost about ten times 200), as the lobby's
/// scripts load them — queued by name, then <see cref="ResourceManager.StartAsyncLoad"/> over frames from installed
/// bundles (ten bundles, opened by the batch) — against the same pictures as loose PNG files loaded in the background
/// through the engine, in the same run. Each iteration starts from a fresh world (the batch queues a name once per run,
/// and nothing is cached), and frames are stepped as fast as the loads finish, so the figure is the loading work, not
/// the frame rate.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ResourceBatchBenchmark
{
    [Params(200, 2000)]
    public int Count { get; set; }

    private const int Bundles = 10;
    private string _dir = null!;
    private HeadlessHost? _host;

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
        ResourceManager.BatchShown = _ => { };
        ResourceManager.BatchStep = () => { };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndWorld();
        ResourceManager.BatchShown = null;
        ResourceManager.BatchStep = null;
        Directory.Delete(_dir, recursive: true);
    }

    [IterationSetup]
    public void NewWorld()
    {
        EndWorld();
        _host = new HeadlessHost(configure: o =>
        {
            o.PackagedFolder = Path.Combine(_dir, "P");
            o.WritableFolder = Path.Combine(_dir, "W");
        });
        _host.World.MakeCurrent();
        Singletons.Bind(_host.World);
        _host.World.Resources.AppendSource(new FolderResourceSource(Path.Combine(_dir, "loose")));
        _host.World.Scenes.CreateEmptyActiveScene("Bench");
        _host.Step();
    }

    [Benchmark]
    public int BatchFromBundles()
    {
        for (var i = 0; i < Count; i++)
        {
            ResourceManager.AsyncAddResourceAssetBundleName($"p{i}", "Sprite", $"art{i % Bundles}");
        }

        var ended = false;
        ResourceManager.StartAsyncLoad(null, () => ended = true);
        StepUntil(() => ended);
        return ResourceManager.IsExist($"p{Count - 1}") is Sprite ? Count : 0;
    }

    /// <summary>The same bundle entries loaded straight through the engine, without the batch's stages.</summary>
    [Benchmark]
    public int BundleEntriesDirect()
    {
        _ = AssetBundleManager.Source; // puts the installed bundles in front of the world's resources
        var resources = _host!.World.Resources;
        var requests = new ResourceRequest<Sprite>[Count];
        for (var i = 0; i < Count; i++)
        {
            requests[i] = resources.LoadAsync<Sprite>($"{BundleResourceSource.BundlePrefix}art{i % Bundles}/p{i}");
        }

        StepUntil(() => requests[^1].IsDone && Array.TrueForAll(requests, r => r.IsDone));
        return requests[^1].Asset != null ? Count : 0;
    }

    [Benchmark(Baseline = true)]
    public int LooseFiles()
    {
        var resources = _host!.World.Resources;
        var requests = new ResourceRequest<Sprite>[Count];
        for (var i = 0; i < Count; i++)
        {
            requests[i] = resources.LoadAsync<Sprite>($"Sprites/Atlas/art/p{i}");
        }

        StepUntil(() => requests[^1].IsDone && Array.TrueForAll(requests, r => r.IsDone));
        return requests[^1].Asset != null ? Count : 0;
    }

    private void StepUntil(Func<bool> done)
    {
        var host = _host!;
        for (var frame = 0; !done(); frame++)
        {
            if (frame > 100_000 || !host.World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(30)))
            {
                throw new InvalidOperationException("the loads never finished");
            }

            host.Step();
        }
    }

    private void EndWorld()
    {
        _host?.World.Dispose();
        _host = null;
    }
}
