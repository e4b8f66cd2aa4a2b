/*
 * Plays random taps on a single session that lives across invocations, so each tap starts from the
 * board the previous one left. Both random sources have fixed seeds.
 */
using BenchmarkDotNet.Attributes;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Benchmarks;

/// <summary>One tap on a full 9 × 9 board and the settle it causes (falls, refill, collecting, looks): the rules only.</summary>
[MemoryDiagnoser]
public class PuzzleTapBenchmark
{
    private BoardSession _session = null!;
    private Random _pick = null!;

    [GlobalSetup]
    public void Setup()
    {
        _session = BoardSession.Start(PuzzleFixtures.NineByNine(), new GameConfiguration(), new Random(7));
        _pick = new Random(11);
    }

    [Benchmark]
    public int TapAndSettle()
    {
        var board = _session.Board;
        var cell = -1;
        // At most 4 × 81 = 324 picks; a booster qualifies alone, a colour block only with a match.
        for (var attempt = 0; attempt < 4 * board.Count && cell < 0; attempt++)
        {
            var i = _pick.Next(board.Count);
            if (board[i] is { IsBooster: true } || (board[i] is { IsColorBlock: true } && MatchFinder.GetMatches(board, i).Count > 0))
            {
                cell = i;
            }
        }

        if (cell < 0)
        {
            // No pick qualified, so this invocation reshuffles for the next one and reports a
            // score of 0.
            _session.Regenerate();
            return 0;
        }

        var outcome = _session.Tap(cell);
        _session.ApplyGravity();
        _session.CollectAtBottom();
        _session.ComputeLooks();
        return outcome.Score;
    }
}
