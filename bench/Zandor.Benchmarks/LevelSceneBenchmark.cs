using BenchmarkDotNet.Attributes;
using Zandor.Engine.Hosting;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.UI.Transitions;

namespace Zandor.Benchmarks;

/// <summary>
/// One still frame of the real level map (segments, buttons, marker, bars, the cover lifted) on the headless host,
/// with no network: the remote configuration falls back at once. A still frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LevelSceneBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(540, 960, configure: o =>
        {
            o.PackagedFolder = PuzzleFixtures.ResourcesFolder();
            o.WebMessageHandler = new OfflineHandler();
        });
        TemplateScenes.RegisterProgression(_host.World.Scenes);
        _host.World.Scenes.LoadScene(SceneNames.LevelScene);
        for (var i = 0; i < 100_000 && !MapShown(); i++)
        {
            Step();
        }

        if (!MapShown())
        {
            throw new InvalidOperationException("The map never showed.");
        }

        // Past the cover's fade and the marker's arrival.
        for (var i = 0; i < 600; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.World.Dispose();
    }

    [Benchmark]
    public void StillFrame() => _host.Step();

    private bool MapShown() =>
        _host.World.Scenes.ActiveScene?.Name == SceneNames.LevelScene && MapList.Instance is { avatar.ActiveSelf: true }
        && PuzzleTransition.Instance is { IsLoading: false };

    private void Step()
    {
        _host.World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(10));
        _host.Step();
    }

    private sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("offline (benchmark)"));
    }
}
