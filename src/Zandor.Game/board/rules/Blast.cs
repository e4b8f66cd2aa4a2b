using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// One booster going off: where it stood, what it was, its combo and the cells its pattern covers, in the order they
/// were added. <see cref="Combo"/> is <see cref="Bomb.ComboType.Matching"/> for a dynamite or colour bomb combo.
/// </summary>
public sealed record Blast(int Index, BoardPiece Booster, Bomb.ComboType Combo, IReadOnlyList<int> Cells)
{
    public bool IsCombo => Combo != Bomb.ComboType.None;
}
