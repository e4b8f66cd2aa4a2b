using BenchmarkDotNet.Attributes;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Tweening;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle;

namespace Zandor.Benchmarks;

/// <summary>
/// The real puzzle scene on the headless host (templates, pools, HUD, effects): one still frame of a settled board,
/// and one tap through the scene's input with the frames of its settle (breaks, falls, refills, looks, display). The
/// level has moves enough never to end, so every tap plays; a board without a group is reshuffled outside the
/// measured tap. Allocated bytes per operation are the figures to watch: a still frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmark
{
    private HeadlessHost _host = null!;
    private GameScene _scene = null!;
    private Random _pick = null!;
    private readonly List<int> _group = new(81);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(configure: o => o.PackagedFolder = PuzzleFixtures.ResourcesFolder());
        _host.World.Scenes.CreateEmptyActiveScene("Bench");
        var level = PuzzleFixtures.NineByNine(moves: 1_000_000);
        PuzzleLaunch.EnsureManagers(_host.World, level.id, 1);
        _scene = GameSceneBuilder.Build(_host.World.Scenes.ActiveScene!, s =>
        {
            s.Seed = 3;
            s.LevelOverride = level;
            s.ConfigurationOverride = new GameConfiguration();
        })!;
        _pick = new Random(11);
        RunUntil(() => _scene.gameStarted && _scene.currentPopups.Count == 0);

        // Past the popup's fade and the first hint, so the still frame is the steady one.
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

    [Benchmark]
    public int TapAndSettle()
    {
        var piece = PieceWithGroup();
        _host.TapNode(piece);
        var frames = 2;
        while (!Settled() && frames < 10_000)
        {
            _host.Step();
            frames++;
        }

        return frames;
    }

    private Node PieceWithGroup()
    {
        var board = _scene.Session!.Board;
        for (var round = 0; round < 8; round++)
        {
            for (var attempt = 0; attempt < 4 * board.Count; attempt++)
            {
                var i = _pick.Next(board.Count);
                if (_scene.tileEntities[i] is { } node && (board[i] is { IsBooster: true } || HasGroup(board, i)))
                {
                    return node;
                }
            }

            _scene.Session!.Regenerate();
            RunUntil(Settled);
        }

        throw new InvalidOperationException("No tappable group after eight reshuffles.");
    }

    // Into one list: the pick runs inside the measured tap, so it must not allocate itself.
    private bool HasGroup(BoardGrid board, int index)
    {
        _group.Clear();
        if (board[index] is { IsColorBlock: true })
        {
            MatchFinder.GetMatches(board, index, _group);
        }

        return _group.Count > 0;
    }

    // A plain loop: the check runs inside the measured tap, so it must not allocate itself.
    private bool Settled()
    {
        if (_scene.RunningSettles != 0)
        {
            return false;
        }

        foreach (var n in _scene.tileEntities)
        {
            if (n != null && _host.World.Tweens.IsTweening(n.Transform))
            {
                return false;
            }
        }

        return true;
    }

    private void RunUntil(Func<bool> condition)
    {
        for (var i = 0; i < 100_000 && !condition(); i++)
        {
            Step();
        }
    }

    private void Step()
    {
        _host.World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(10));
        _host.Step();
    }
}
