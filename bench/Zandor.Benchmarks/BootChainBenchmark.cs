using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Zandor.Engine.Hosting;
using Zandor.Framework.Boot;
using Zandor.Game.Progression;
using Zandor.Framework.Script;
using Zandor.Game.UI.Transitions;

namespace Zandor.Benchmarks;

/// <summary>
/// Start-up on the packaged content, headless and offline: a fresh world opens the first scene and runs frames until
/// the home screen is the active scene. The first run copies, checks and unpacks the packaged scripts; a later run
/// finds them installed. Either way the configuration answers (offline) and the scripts' main opens home.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BootChainBenchmark
{
    private string _resources = null!;
    private string _installed = null!;
    private string _fresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        _resources = PuzzleFixtures.ResourcesFolder();
        _installed = Scratch();
        Boot(_installed);
    }

    [IterationSetup(Target = nameof(FirstRun))]
    public void NewWritableFolder() => _fresh = Scratch();

    [IterationCleanup(Target = nameof(FirstRun))]
    public void RemoveWritableFolder() => Directory.Delete(_fresh, true);

    [Benchmark]
    public int FirstRun() => Boot(_fresh);

    [Benchmark]
    public int LaterRun() => Boot(_installed);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_installed, true);

    private static string Scratch()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zandor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private int Boot(string writable)
    {
        var host = new HeadlessHost(1080, 1920, configure: o =>
        {
            o.PackagedFolder = _resources;
            o.WritableFolder = writable;
            o.WebMessageHandler = new Offline();
        });
        try
        {
            TemplateScenes.RegisterProgression(host.World.Scenes);
            host.World.Scenes.LoadScene(SceneNames.StartScene);
            var frames = 0;
            var clock = Stopwatch.StartNew();
            while (host.World.Scenes.ActiveScene?.Name != SceneNames.HomeScene)
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(30) || AsyncLoad.Instance?.textTips?.text == LoadingTips.Error)
                {
                    throw new InvalidOperationException("start-up never reached the home screen");
                }

                host.Step();
                frames++;
            }

            return frames;
        }
        finally
        {
            LuaManager.Instance.Dispose();
            host.World.Dispose();
        }
    }

    private sealed class Offline : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("offline (benchmark)"));
    }
}
