using Zandor.Game.Board.Rules;

namespace Zandor.Game.Board.Pieces;

/// <summary>A horizontal or vertical bomb; which one is set by its template.</summary>
public class Bomb : Booster
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum ComboType
    {
        None = 0,
        Matching = 1,
        NonMatching = 2,
    }

    public Direction direction;

    /// <summary>The last resolution met a bomb of the same direction next to this one (and no other).</summary>
    public bool hasMatchingCombo;

    /// <summary>The last resolution met a bomb of the other direction next to this one.</summary>
    public bool hasNonMatchingCombo;

    public override List<int> Resolve(BoardGrid board, int idx)
    {
        var cells = BombBlast.Resolve(board, idx, direction, out var combo);
        hasMatchingCombo = combo == ComboType.Matching;
        hasNonMatchingCombo = combo == ComboType.NonMatching;
        return cells;
    }

    public ComboType GetCombo(BoardGrid board, int x, int y) => BombBlast.GetCombo(board, x, y, direction);

    public bool IsCombo(BoardGrid board, int x, int y) => GetCombo(board, x, y) != ComboType.None;

    public bool IsMatchingCombo(BoardGrid board, int x, int y) => GetCombo(board, x, y) == ComboType.Matching;
}
