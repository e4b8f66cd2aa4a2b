using BenchmarkDotNet.Attributes;
using Zandor.Engine;
using Zandor.Game.Common;

namespace Zandor.Benchmarks;

/// <summary>
/// Start-up on the packaged content, headless and offline: a fresh world opens the first scene and runs frames until
/// the home screen is the active scene (the loading screen, the configuration and the script side on the way).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BootChainBenchmark
{
    private string _resources = null!;

    [GlobalSetup]
    public void Setup() => _resources = PuzzleFixtures.ResourcesFolder();

    [Benchmark]
    public int FirstSceneToHome()
    {
        var host = new HeadlessHost(1080, 1920, configure: o =>
        {
            o.PackagedFolder = _resources;
            o.WebMessageHandler = new Offline();
        });
        try
        {
            TemplateScenes.RegisterProgression(host.World.Scenes);
            host.World.Scenes.LoadScene(SceneNames.StartScene);
            var frames = 0;
            while (host.World.Scenes.ActiveScene?.Name != SceneNames.HomeScene)
            {
                if (++frames > 600)
                {
                    throw new InvalidOperationException("start-up never reached the home screen");
                }

                host.Step();
            }

            return frames;
        }
        finally
        {
            host.World.Dispose();
        }
    }

    private sealed class Offline : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("offline (benchmark)"));
    }
}
