using Zandor.Engine.Animation;
using Zandor.Engine.Core;

namespace Zandor.Game.Puzzle;

/// <summary>The idle hint on screen: the pieces of one group pulse until the next press.</summary>
public sealed class BoardHint
{
    public const string SuggestedMatchTrigger = "SuggestedMatch";
    public const string ResetTrigger = "Reset";

    public List<Node> Pieces { get; } = [];

    /// <summary>Pulses the pieces in <paramref name="cells"/> of <paramref name="board"/> (the presenter's piece list).</summary>
    public void Show(IReadOnlyList<int> cells, IReadOnlyList<Node?> board)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(board);
        Pieces.Clear();
        for (var c = 0; c < cells.Count; c++)
        {
            if (board[cells[c]] is { } node)
            {
                Pieces.Add(node);
                node.GetComponent<Animator>()?.SetTrigger(SuggestedMatchTrigger);
            }
        }
    }

    /// <summary>Stops the pulse of every hinted piece still on the board.</summary>
    public void Reset()
    {
        foreach (var piece in Pieces)
        {
            if (piece.ActiveInHierarchy)
            {
                piece.GetComponent<Animator>()?.SetTrigger(ResetTrigger);
            }
        }
    }

    public void Remove(Node node) => Pieces.Remove(node);

    public void Clear() => Pieces.Clear();
}
