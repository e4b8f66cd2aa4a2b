using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// The rules of one level attempt on the board model: taps, booster blasts, settling, collecting, hints and the
/// reshuffle. It changes the board and the game state at once and reports what it did, so the scene only has to play
/// the outcome back on its pieces. All chance comes from the one <see cref="System.Random"/> given for the attempt,
/// so a seed replays a level exactly.
/// </summary>
public sealed class BoardSession
{
    private readonly PieceRemover _remover;
    private readonly List<int> _lookGroup = [];
    private int[] _looks = [];

    // Made once: a settle runs after every action.
    private readonly GravityPlan _plan = new();
    private readonly List<Removal> _removals = [];
    private readonly HashSet<int> _blastUsed = [];
    private readonly HashSet<int> _blastDestroyed = [];
    private readonly Func<BoardPiece> _createNewBlock;

    public BoardSession(Level level, GameConfiguration configuration, BoardGrid board, Random random)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(random);
        if (board.Width != level.width || board.Height != level.height)
        {
            throw new ArgumentException($"A {board.Width} x {board.Height} board does not fit level {level.id} ({level.width} x {level.height}).", nameof(board));
        }

        Level = level;
        Configuration = configuration;
        Board = board;
        Random = random;
        State = new GameState();
        State.Reset();
        _remover = new PieceRemover(board, State, configuration);
        NewBlocks = new NewBlockFactory(level, random, CountCollectables(board), GoalProgress.NeededCollectables(level));
        _createNewBlock = NewBlocks.CreateNewBlock;
    }

    public Level Level { get; }

    public GameConfiguration Configuration { get; }

    public BoardGrid Board { get; }

    public GameState State { get; }

    public Random Random { get; }

    public NewBlockFactory NewBlocks { get; }

    public bool GoalsComplete => GoalProgress.AllComplete(Level.goals, State);

    /// <summary>Lays the level out with <paramref name="random"/> and starts an attempt on it.</summary>
    public static BoardSession Start(Level level, GameConfiguration configuration, Random random) =>
        new(level, configuration, BoardGrid.FromLevel(level, random), random);

    /// <summary>
    /// A tap on cell <paramref name="index"/>: a cell off the board, an empty or iced cell and a piece whose kind is
    /// not tappable (<see cref="TileKinds"/>) are ignored; a booster fires; a colour block destroys its group.
    /// </summary>
    public TapOutcome Tap(int index)
    {
        if (index < 0 || index >= Board.Count || Board[index] is not { IsTappable: true } piece || Board.HasIce(index))
        {
            return TapOutcome.Ignored;
        }

        return piece.IsBooster ? FireBooster(index) : DestroyGroup(index);
    }

    /// <summary>
    /// Destroys the group of the colour block at <paramref name="index"/>: per member its ice, the balls and stones
    /// next to it, then the member itself. A large enough group leaves a booster in the tapped cell. Any other piece
    /// is ignored: balls and stones next to each other form no group.
    /// </summary>
    public TapOutcome DestroyGroup(int index)
    {
        if (index < 0 || index >= Board.Count || Board[index] is not { IsColorBlock: true } piece)
        {
            return TapOutcome.Ignored;
        }

        var group = MatchFinder.GetMatches(Board, index);
        if (group.Count == 0)
        {
            return new TapOutcome { Kind = TapKind.NoMatch, Index = index };
        }

        var scratch = StartRemovals();
        var score = 0;
        foreach (var member in group)
        {
            score += _remover.DestroyIce(member, scratch);
            score += _remover.DestroyConnectedStones(member, scratch);
            score += _remover.DestroyPiece(member, scratch);
        }

        var removals = scratch.ToArray();

        State.score += score;
        BoardPiece? created = null;
        if (BoosterChooser.ChooseBooster(group.Count, Configuration.boosterNeededMatches, Random) is { } kind)
        {
            var look = kind == BoosterType.ColorBomb ? BoosterChooser.GetColorBombSpriteIndex(piece.BlockType) : 0;
            created = BoardPiece.Booster(kind, look);
            Board[index] = created;
        }

        return new TapOutcome { Kind = TapKind.Group, Index = index, Group = group, Removals = removals, Score = score, CreatedBooster = created };
    }

    /// <summary>
    /// Fires the booster at <paramref name="index"/> and every booster its blast catches (unless
    /// <paramref name="chains"/> is false, as in the end-of-level award). Cells in the blast lose their ice and their
    /// piece; unlike a tap, nothing next to the blast is damaged.
    /// </summary>
    public TapOutcome FireBooster(int index, bool chains = true)
    {
        if (index < 0 || index >= Board.Count || Board[index] is not { IsBooster: true })
        {
            return TapOutcome.Ignored;
        }

        var chain = BlastResolver.ResolveChain(Board, index, chains, _blastUsed, _blastDestroyed);
        var scratch = StartRemovals();
        var score = 0;
        for (var i = 0; i < chain.Destroyed.Count; i++)
        {
            var cell = chain.Destroyed[i];
            score += _remover.DestroyIce(cell, scratch);
            score += _remover.DestroyPiece(cell, scratch);
        }

        var removals = scratch.ToArray();

        State.score += score;
        return new TapOutcome { Kind = TapKind.Blast, Index = index, Chain = chain, Removals = removals, Score = score };
    }

    /// <summary>
    /// Puts a booster into cell <paramref name="index"/>, replacing whatever the model held there: a purchased
    /// booster placed by the player, or one awarded for a remaining move. Nothing is scored or counted.
    /// </summary>
    public BoardPiece PlaceBooster(int index, BoosterType type, int look = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Board.Count);
        var piece = BoardPiece.Booster(type, type == BoosterType.ColorBomb ? look : 0);
        Board[index] = piece;
        return piece;
    }

    /// <summary>
    /// A cell holding a colour block, drawn uniformly from the attempt's random source by drawing cells until one
    /// holds one; -1 when the board has none (so an award on a board without colour blocks ends instead of spinning).
    /// </summary>
    public int RandomColorBlockCell()
    {
        var any = false;
        for (var i = 0; i < Board.Count && !any; i++)
        {
            any = Board[i] is { IsColorBlock: true };
        }

        if (!any)
        {
            return -1;
        }

        int index;
        do
        {
            index = Random.Next(Board.Count);
        }
        while (Board[index] is not { IsColorBlock: true });

        return index;
    }

    /// <summary>Lets pieces fall and refills the columns with new pieces.</summary>
    /// <remarks>The plan is the session's own and is filled again by the next call: read it before settling again.</remarks>
    public GravityPlan ApplyGravity() => GravityPlanner.Apply(Board, _createNewBlock, _plan);

    /// <summary>Collects the collectables at the bottom of their columns; each counts toward the goals.</summary>
    public List<int> CollectAtBottom()
    {
        var collected = new List<int>();
        CollectAtBottom(collected);
        return collected;
    }

    /// <summary>As <see cref="CollectAtBottom()"/>, into <paramref name="collected"/> (emptied first), for a caller that reuses one list.</summary>
    public void CollectAtBottom(List<int> collected)
    {
        ArgumentNullException.ThrowIfNull(collected);
        collected.Clear();
        CollectableRules.CollectAtBottom(Board, collected);
        State.collectedBlocks[BlockType.Collectable] += collected.Count;
    }

    /// <summary>A group to hint at, or an empty list when the board is taken to be dead.</summary>
    public List<int> FindHint() => HintFinder.FindHint(Board, Random);

    /// <summary>Some tap is an action: a group not wholly under ice, or a booster not under ice.</summary>
    public bool HasMove()
    {
        for (var i = 0; i < Board.Count; i++)
        {
            if (Board[i] is { IsBooster: true } && !Board.HasIce(i))
            {
                return true;
            }
        }

        return HintFinder.HasPlayableGroup(Board);
    }

    /// <summary>Replaces every colour block of a dead board; returns the replaced cells.</summary>
    public List<int> Regenerate() => BoardRegenerator.Regenerate(Board, NewBlocks.CreateNewBlock);

    /// <summary>
    /// The look of every colour block by its group size (<see cref="ColorChangeRules.NoLook"/> elsewhere), in an array
    /// the session reuses: valid until the next call (copy it to keep it). Settles ask after every fall.
    /// </summary>
    public int[] ComputeLooks()
    {
        if (_looks.Length != Board.Count)
        {
            _looks = new int[Board.Count];
        }

        ColorChangeRules.ComputeLooks(Board, ColorChangeRules.Thresholds(Configuration), _looks, _lookGroup);
        return _looks;
    }

    // The removals of an action gather in one list of the session's and are then copied out into an array of their exact
    // size: the outcome keeps its own, and nothing grows (copying itself) while the action runs.
    private List<Removal> StartRemovals()
    {
        _removals.Clear();
        return _removals;
    }

    private static int CountCollectables(BoardGrid board)
    {
        var count = 0;
        for (var i = 0; i < board.Count; i++)
        {
            if (board[i] is { IsCollectable: true })
            {
                count++;
            }
        }

        return count;
    }
}
