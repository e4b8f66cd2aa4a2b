namespace Zandor.Game.Board.Rules;

/// <summary>
/// A new piece dropped into cell <see cref="Index"/>. It starts <see cref="StartOffset"/> cell heights (block height
/// plus row spacing) above the top cell of its column, so a column's new pieces start stacked in the order of their
/// targets.
/// </summary>
public readonly record struct RefillDrop(int Index, int StartOffset, BoardPiece Piece);
