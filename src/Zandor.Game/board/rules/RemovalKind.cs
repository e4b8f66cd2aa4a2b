namespace Zandor.Game.Board.Rules;

public enum RemovalKind
{
    /// <summary>The ice covering the cell broke; the piece under it is named for the effect's position.</summary>
    Ice,

    /// <summary>The piece in the cell was destroyed.</summary>
    Piece,
}
