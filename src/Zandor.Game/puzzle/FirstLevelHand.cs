using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Tweening;
using Zandor.Engine.World2D;
using Zandor.Game.Board.Rules;
using Zandor.Game.Progression;

namespace Zandor.Game.Puzzle;

/// <summary>
/// The first level's pointing hand: once per player, when play starts on map number 1, a hand bobs over the largest
/// group there is to tap; the first tap takes it away for good.
/// </summary>
public sealed class FirstLevelHand
{
    public const string NodeName = "PointingHand";

    public const string SpritePath = "UI/IconHand";

    /// <summary>World units the hand bobs up and down by, and the seconds of one way.</summary>
    public const float BobHeight = 0.18f;

    public const float BobSeconds = 0.45f;

    /// <summary>The icon is drawn for buttons; over the board it is shown larger.</summary>
    public const float HandScale = 1.6f;

    private Node? _hand;

    /// <summary>The hand while it shows; none before, after the first tap, or once it was seen.</summary>
    public Node? Hand => _hand is { IsAlive: true } h ? h : null;

    /// <summary>The cell the hand points at; -1 while none shows.</summary>
    public int Cell { get; private set; } = -1;

    /// <summary>Puts the hand over the largest tappable group of <paramref name="board"/>, unless this player has seen it.</summary>
    public void Show(World world, BoardGrid board, IReadOnlyList<Vector2> positions)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(positions);
        if (Hand != null || world.Settings.GetInt(ProgressKeys.FirstLevelHandShown) == 1)
        {
            return;
        }

        var cell = LargestGroupCell(board);
        if (cell < 0 || cell >= positions.Count || world.Resources.Load<Sprite>(SpritePath) is not { } sprite)
        {
            return;
        }

        Cell = cell;
        var hand = world.CreateNode(NodeName);
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.SortingLayerName = GameScene.EffectsSortingLayer;
        renderer.SortingOrder = 100;

        // The fingertip (top left of the picture) rests on the cell.
        var at = positions[cell] + new Vector2(0.55f, -0.7f);
        hand.Transform.Position = new Vector3(at, 0f);
        hand.Transform.LocalScale = new Vector3(HandScale, HandScale, 1f);
        hand.Transform.DoMoveY(at.Y + BobHeight, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        _hand = hand;
    }

    /// <summary>The player tapped: the hand goes and is never shown again to this player.</summary>
    public void Dismiss(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Hand is not { } hand)
        {
            return;
        }

        hand.Destroy();
        _hand = null;
        Cell = -1;
        world.Settings.SetInt(ProgressKeys.FirstLevelHandShown, 1);
    }

    // The first cell of the largest group a tap would clear (a group wholly under ice cannot be tapped).
    private static int LargestGroupCell(BoardGrid board)
    {
        var best = -1;
        var bestSize = 1;
        var seen = new bool[board.Count];
        var group = new List<int>();
        for (var i = 0; i < board.Count; i++)
        {
            if (seen[i] || board[i] is not { IsColorBlock: true })
            {
                continue;
            }

            group.Clear();
            MatchFinder.GetMatches(board, i, group);
            foreach (var g in group)
            {
                seen[g] = true;
            }

            if (group.Count > bestSize && group.Exists(g => !board.HasIce(g)))
            {
                best = group.Find(g => !board.HasIce(g));
                bestSize = group.Count;
            }
        }

        return best;
    }
}
