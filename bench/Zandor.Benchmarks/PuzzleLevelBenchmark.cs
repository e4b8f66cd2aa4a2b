using BenchmarkDotNet.Attributes;
using Zandor.Engine.Hosting;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;

namespace Zandor.Benchmarks;

/// <summary>
/// A whole level of the real puzzle scene (templates, pools, effects, display) played by random taps on the headless
/// host, its clock stepped 1/60 s per frame as fast as the frames run. The set-up (templates read, the goals popup
/// shown) is outside the measurement; the clean-up prints the frames and taps a level took, so the mean time gives
/// the time per frame (and frames per second) and the time per tap.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class PuzzleLevelBenchmark
{
    private HeadlessHost _host = null!;
    private GameScene _scene = null!;
    private AutoPlayer _player = null!;
    private int _frames;
    private int _taps;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(configure: o => o.PackagedFolder = PuzzleFixtures.ResourcesFolder());
        _host.World.Scenes.CreateEmptyActiveScene("Bench");
        var level = PuzzleFixtures.NineByNine();
        PuzzleLaunch.EnsureManagers(_host.World, level.id, 1);
        _scene = GameSceneBuilder.Build(_host.World.Scenes.ActiveScene!, s =>
        {
            s.Seed = 3;
            s.LevelOverride = level;
            s.ConfigurationOverride = new GameConfiguration();
            s.Node.AddComponent(new AutoPlayer { randomTaps = true, interval = 0.05f, seed = 5 });
        })!;
        _player = _scene.GetComponent<AutoPlayer>()!;
        while (!_scene.gameStarted)
        {
            Step();
        }
    }

    [Benchmark]
    public int WholeLevel()
    {
        var frames = 0;
        var tapsBefore = _player.taps;
        while (!_scene.gameFinished && frames < 100_000)
        {
            Step();
            frames++;
        }

        _frames = frames;
        _taps = _player.taps - tapsBefore;
        return frames;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// whole level: {_frames} frames, {_taps} taps");
        _host.World.Dispose();
    }

    private void Step()
    {
        _host.World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(10));
        _host.Step();
    }
}
