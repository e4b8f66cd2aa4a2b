using Zandor.Engine.Core;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Puzzle;

/// <summary>
/// Plays the puzzle scene by itself, one tap every <see cref="interval"/> seconds while the board takes input: random
/// taps on tappable pieces, or a greedy player that fires boosters first and otherwise taps the largest group. For
/// demonstrations, soak runs and benchmarks; its own random source keeps a seeded run repeatable.
/// </summary>
public sealed class AutoPlayer : Component
{
    public float interval = 0.8f;

    /// <summary>Taps a random tappable piece (lone blocks included) instead of the best move.</summary>
    public bool randomTaps;

    public int seed = 1;

    [NonSerialized]
    public int taps;

    private readonly List<int> _group = [];
    private GameScene? _scene;
    private Random _random = new(1);
    private float _wait;

    protected override void Start()
    {
        _scene = GetComponent<GameScene>() ?? World.FindObjectOfType<GameScene>();
        _random = new Random(seed);
        _wait = interval;
    }

    protected override void Update()
    {
        if (_scene is not { AcceptsInput: true, boosterMode: false, Session: { } session })
        {
            return;
        }

        _wait -= World.Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _wait = interval;
        var cell = randomTaps ? RandomCell(session.Board) : BestCell(session.Board);
        if (cell >= 0)
        {
            taps++;
            _scene.TapCell(cell);
        }
    }

    private int RandomCell(BoardGrid board)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var i = _random.Next(board.Count);
            if (board[i] is { } p && (p.IsBooster || p.IsColorBlock) && !board.HasIce(i))
            {
                return i;
            }
        }

        return -1;
    }

    private int BestCell(BoardGrid board)
    {
        var best = -1;
        var bestSize = 1;
        for (var i = 0; i < board.Count; i++)
        {
            if (board[i] is not { } piece || board.HasIce(i))
            {
                continue;
            }

            if (piece.IsBooster)
            {
                return i;
            }

            if (!piece.IsColorBlock)
            {
                continue;
            }

            _group.Clear();
            MatchFinder.GetMatches(board, i, _group);
            if (_group.Count > bestSize)
            {
                bestSize = _group.Count;
                best = i;
            }
        }

        return best >= 0 ? best : RandomCell(board);
    }
}
