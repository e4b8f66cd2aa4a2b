using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;
using Zandor.Engine.World2D;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Puzzle;

/// <summary>
/// Shows the board model with pooled pieces: lays them out, plays back what an action removed, lets them fall, drops
/// new ones in, swaps looks and replaces a reshuffled board. It is the only writer of the piece, ice and position lists.
/// </summary>
public sealed class BoardPresenter
{
    public const string FallingTrigger = "Falling";

    /// <summary>Score shown over a collected piece (the score itself does not change).</summary>
    public const int CollectableShownScore = 100;

    private readonly GameScene _scene;
    private readonly BoardEffects _effects;
    private Node? _backgroundTiles;
    private readonly BoardFrame _frame;

    /// <summary>The plate around the board and its inner area.</summary>
    public BoardFrame Frame => _frame;

    // One landing callback per pooled piece, made the first time it falls: falls come by the dozen on every move.
    private readonly Dictionary<Node, Action> _landings = [];

    public BoardPresenter(GameScene scene, BoardEffects effects)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(effects);
        _scene = scene;
        _effects = effects;
        _frame = new BoardFrame(scene);
    }

    /// <summary>The piece in each cell by board index; null while a cell is empty.</summary>
    public List<Node?> Pieces { get; } = [];

    /// <summary>The ice covering each cell by board index; null where there is none.</summary>
    public List<Node?> Ice { get; } = [];

    /// <summary>World position of each cell by board index.</summary>
    public List<Vector2> Positions { get; } = [];

    /// <summary>The pieces of the hint now pulsing.</summary>
    public BoardHint Hint { get; } = new();

    public float BlockWidth { get; private set; }

    public float BlockHeight { get; private set; }

    private World World => _scene.World;

    private GamePools? Pools => _scene.gamePools;

    /// <summary>The cell of a piece on the board, or -1.</summary>
    public int IndexOf(Node? piece) => piece == null ? -1 : Pieces.IndexOf(piece);

    /// <summary>
    /// Lays the board out: every pool reset, a piece per cell in row order, the board centred on x = 0 at the height
    /// of the scene's level location, ice over the cells the board says are iced.
    /// </summary>
    public void Layout(BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        ReturnEverythingToPools();
        Pieces.Clear();
        Ice.Clear();
        Positions.Clear();
        Hint.Clear();
        for (var i = 0; i < board.Count; i++)
        {
            var node = board[i] is { } piece ? NewPiece(piece) : null;
            if (node != null && (i == 0 || BlockWidth <= 0f))
            {
                BlockWidth = node.GetComponent<SpriteRenderer>()?.Bounds.Width ?? 1f;
                BlockHeight = BlockWidth;
            }

            Pieces.Add(node);
        }

        var stepX = BlockWidth + _scene.horizontalSpacing;
        var stepY = BlockHeight + _scene.verticalSpacing;
        var dx = stepX * (board.Width - 1) * 0.5f;
        var dy = stepY * (board.Height - 1) * 0.5f;
        var baseY = _scene.levelLocation?.Position.Y ?? 0f;
        _frame.ZoomAbout(BoardFrame.ZoomFor(board.Width, board.Height, BlockWidth, Math.Max(_scene.horizontalSpacing, _scene.verticalSpacing)), baseY);

        // Pieces drop in from above the board: they show only inside the plate's rim, never over it or up behind the HUD.
        _frame.Measure(board, stepX, stepY);
        World.SetLayerClip(GameScene.GameSortingLayer, _frame.Inner.Min, _frame.Inner.Max);
        for (var i = 0; i < board.Count; i++)
        {
            var p = new Vector2((stepX * board.ColumnOf(i)) - dx, -(stepY * board.RowOf(i)) + dy + baseY);
            Positions.Add(p);
            if (Pieces[i] is { } node)
            {
                node.Transform.Position = new Vector3(p, 0f);
                SetSortingOrder(node, board.SortingOrderOf(i));
            }

            Node? ice = null;
            if (board.HasIce(i) && Pools?.icePool?.GetObject() is { } made)
            {
                ice = made;
                ice.Transform.Position = new Vector3(p + new Vector2(0f, -0.1f), 0f);
                SetSortingOrder(ice, 10);
            }

            Ice.Add(ice);
        }
    }

    /// <summary>Draws a background cell under every cell that is not a hole; once per scene.</summary>
    public void CreateBackgroundTiles(BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (_backgroundTiles != null)
        {
            return;
        }

        _backgroundTiles = World.CreateNode("BackgroundTiles");
        _frame.CreatePlate(board, BlockWidth, BlockHeight);
        for (var i = 0; i < board.Count && i < Positions.Count; i++)
        {
            if (board[i] is { IsEmptyBlock: true })
            {
                continue;
            }

            var cell = World.CreateNode("Background", _backgroundTiles);
            var renderer = cell.AddComponent<SpriteRenderer>();
            renderer.sprite = _scene.backgroundSprite;
            renderer.color = _scene.backgroundColor;
            renderer.SortingLayerName = GameScene.GameSortingLayer;
            renderer.sortingOrder = -2;
            cell.Transform.Position = new Vector3(Positions[i], 0f);
        }
    }

    /// <summary>Plays the breaks of an action in the order the rules made them: ice, then pieces, each with its effect and sound.</summary>
    public void PlayRemovals(TapOutcome outcome, bool groupSound)
    {
        ArgumentNullException.ThrowIfNull(outcome);

        // By index here and below: a foreach over a read-only list boxes its enumerator on every action.
        var removals = outcome.Removals;
        for (var r = 0; r < removals.Count; r++)
        {
            var removal = removals[r];
            if (removal.Kind == RemovalKind.Ice)
            {
                BreakIce(removal.Index);
            }
            else
            {
                BreakPiece(removal.Index, removal.Piece, groupSound);
            }
        }
    }

    /// <summary>Puts a new piece of <paramref name="piece"/> into a cell (a booster made, bought or awarded).</summary>
    public void PlaceBooster(int index, BoardPiece piece, bool spawn, int sortingOrder)
    {
        if (NewPiece(piece, spawn) is not { } node)
        {
            return;
        }

        node.Transform.Position = new Vector3(Positions[index], 0f);
        Pieces[index] = node;
        SetSortingOrder(node, sortingOrder);
        _effects.BoosterSpawn(Positions[index]);
    }

    /// <summary>Takes the piece out of a cell without an effect; returns it (to be pooled by the caller, or at once).</summary>
    public Node? TakeOff(int index, bool pool)
    {
        if (Pieces[index] is not { } node)
        {
            return null;
        }

        Pieces[index] = null;
        Hint.Remove(node);
        if (pool)
        {
            ReturnToPool(node);
        }

        return node;
    }

    /// <summary>Pieces fall into the holes below them and new pieces drop into each column from above the board.</summary>
    public void ApplyGravity(GravityPlan plan, BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(board);
        var falls = plan.Falls;
        for (var f = 0; f < falls.Count; f++)
        {
            var fall = falls[f];
            if (Pieces[fall.From] is not { } node)
            {
                continue;
            }

            Pieces[fall.To] = node;
            Pieces[fall.From] = null;
            FallTo(node, fall.To);
        }

        var refills = plan.Refills;
        for (var d = 0; d < refills.Count; d++)
        {
            var drop = refills[d];
            if (NewPiece(drop.Piece) is not { } node)
            {
                continue;
            }

            var top = Positions[board.ColumnOf(drop.Index)];
            node.Transform.Position = new Vector3(top.X, top.Y + ((BlockHeight + _scene.verticalSpacing) * drop.StartOffset), 0f);
            Pieces[drop.Index] = node;
            FallTo(node, drop.Index);
        }

        var renumbered = plan.Renumbered;
        for (var r = 0; r < renumbered.Count; r++)
        {
            var index = renumbered[r];
            if (Pieces[index] is { } node)
            {
                SetSortingOrder(node, board.SortingOrderOf(index));
            }
        }
    }

    /// <summary>Collected pieces leave with a "+100", their fragments and their sound.</summary>
    public void Collect(IReadOnlyList<int> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        for (var c = 0; c < cells.Count; c++)
        {
            var idx = cells[c];
            if (Pieces[idx] is not { } node)
            {
                continue;
            }

            Pieces[idx] = null;
            var at = new Vector2(node.Transform.Position.X, node.Transform.Position.Y);
            _effects.ShowScoreText(CollectableShownScore, at);
            var entity = node.GetComponent<TileEntity>();
            BoardEffects.PlayFragments(Pools?.GetParticles(entity), at);
            BoardEffects.PlaySound(TileKinds.Of(BlockType.Collectable).BreakSound);
            entity?.Explode();
            ReturnToPool(node);
        }
    }

    /// <summary>Gives every colour block with more than one look the look of what its group would earn.</summary>
    public void ApplyLooks(int[] looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        for (var i = 0; i < looks.Length && i < Pieces.Count; i++)
        {
            if (looks[i] != ColorChangeRules.NoLook && Pieces[i]?.GetComponent<Block>() is { changeListSprite.Length: > 1 } block)
            {
                block.ChangeList(looks[i]);
            }
        }
    }

    /// <summary>Replaces the pieces of the given cells by new ones showing the board, in place and without falls.</summary>
    public void Replace(IEnumerable<int> cells, BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(board);
        foreach (var idx in cells)
        {
            TakeOff(idx, pool: true);
            if (board[idx] is { } piece && NewPiece(piece) is { } node)
            {
                World.Tweens.Kill(node.Transform);
                node.Transform.Position = new Vector3(Positions[idx], 0f);
                Pieces[idx] = node;
            }
        }
    }

    /// <summary>Puts a piece back into its pool, first with its plain look so it comes out right next time.</summary>
    public static void ReturnToPool(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<TileEntity>() is { changeListSprite.Length: > 0 } entity)
        {
            entity.ChangeList(0);
        }

        if (node.GetComponent<PooledObject>()?.pool is { } pool)
        {
            pool.ReturnObject(node);
        }
        else
        {
            node.SetActive(false);
        }
    }

    internal static void SetSortingOrder(Node node, int order)
    {
        if (node.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sortingOrder = order;
        }
    }

    /// <summary>A piece node from its pool showing <paramref name="piece"/>; none (and an error) without a pool.</summary>
    private Node? NewPiece(BoardPiece piece, bool spawn = true)
    {
        if (Pools?.GetTileEntity(piece) is not { } entity)
        {
            World.Log.LogError($"GameScene: no pool gives a piece for {piece}.");
            return null;
        }

        return spawn ? _scene.CreateBlock(entity.Node) : entity.Node;
    }

    private void BreakIce(int idx)
    {
        if (Ice[idx] is { } ice)
        {
            ReturnToPool(ice);
            Ice[idx] = null;
        }

        var at = Pieces[idx] is { } piece ? new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y) : Positions[idx];
        BoardEffects.PlayFragments(Pools?.iceParticlesPool?.GetObject(), at);
        BoardEffects.PlaySound("IceBreak");
    }

    private void BreakPiece(int idx, BoardPiece removed, bool groupSound)
    {
        if (Pieces[idx] is not { } node)
        {
            return;
        }

        var entity = node.GetComponent<TileEntity>();
        var at = new Vector2(node.Transform.Position.X, node.Transform.Position.Y);
        BoardEffects.PlayFragments(Pools?.GetParticles(entity), at);
        if (removed.IsBlock)
        {
            _scene.Hud.FlyToGoal(at, removed.BlockType);
        }

        // A group's blocks sound as a group; a blast has its own sound, and obstacles always sound their own.
        var kind = removed.Kind;
        if (kind.DamagedByNeighbours || (groupSound && kind.Tappable && removed.IsBlock))
        {
            BoardEffects.PlaySound(kind.BreakSound);
        }

        entity?.Explode();
        Pieces[idx] = null;
        Hint.Remove(node);
        ReturnToPool(node);
    }

    private void FallTo(Node node, int index)
    {
        World.Tweens.Kill(node.Transform);
        var target = new Vector3(Positions[index], 0f);
        node.Transform.DoMove(target, _scene.blockFallSpeed).SetEase(Ease.InQuad).SetRecyclable().OnComplete(LandingOf(node));
    }

    private Action LandingOf(Node node)
    {
        if (!_landings.TryGetValue(node, out var landed))
        {
            landed = NewLanding(node);
            _landings.Add(node, landed);
        }

        return landed;
    }

    // Apart from LandingOf: a lambda there would make its closure on every call, found or not.
    private static Action NewLanding(Node node) => () =>
    {
        if (node.ActiveInHierarchy)
        {
            node.GetComponent<Animator>()?.SetTrigger(FallingTrigger);
        }
    };

    private void ReturnEverythingToPools()
    {
        if (Pools == null)
        {
            return;
        }

        foreach (var pool in Pools.Node.GetComponentsInChildren<ObjectPool>(includeInactive: true))
        {
            pool.Reset();
        }

        // Pieces keep their look through the pool's reset; the next attempt starts from the plain looks.
        foreach (var node in Pieces)
        {
            if (node?.GetComponent<TileEntity>() is { changeListSprite.Length: > 0 } entity && entity is not ColorBomb)
            {
                entity.ChangeList(0);
            }
        }
    }
}
