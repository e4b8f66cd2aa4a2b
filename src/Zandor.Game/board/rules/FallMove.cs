namespace Zandor.Game.Board.Rules;

/// <summary>A piece falling from cell <see cref="From"/> to cell <see cref="To"/> of the same column.</summary>
public readonly record struct FallMove(int From, int To);
