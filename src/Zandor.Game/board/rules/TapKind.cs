namespace Zandor.Game.Board.Rules;

public enum TapKind
{
    /// <summary>Nothing tappable there, or the piece is under ice: no sound, no penalty.</summary>
    Ignored,

    /// <summary>A block without an equal neighbour: the level's penalty applies, no move is used.</summary>
    NoMatch,

    /// <summary>A group was destroyed.</summary>
    Group,

    /// <summary>A booster went off.</summary>
    Blast,
}
