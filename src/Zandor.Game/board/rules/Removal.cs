namespace Zandor.Game.Board.Rules;

/// <summary>One thing taken off the board by an action, with the score it earned, in the order it happened.</summary>
public readonly record struct Removal(RemovalKind Kind, int Index, BoardPiece Piece, int Score);
