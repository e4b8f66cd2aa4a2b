namespace Zandor.Game.Board.Rules;

/// <summary>What one tap (or booster firing) did to the board model; the scene plays it back on its pieces.</summary>
public sealed class TapOutcome
{
    public static readonly TapOutcome Ignored = new() { Kind = TapKind.Ignored, Index = -1 };

    public TapKind Kind { get; init; }

    /// <summary>The tapped cell (for a blast, the first booster's cell, where the score is shown).</summary>
    public int Index { get; init; }

    /// <summary>The destroyed group, in flood-fill order (empty unless <see cref="TapKind.Group"/>).</summary>
    public IReadOnlyList<int> Group { get; init; } = [];

    /// <summary>The blasts of a booster action (null unless <see cref="TapKind.Blast"/>).</summary>
    public BlastChain? Chain { get; init; }

    /// <summary>Ice and pieces taken off, in order.</summary>
    public IReadOnlyList<Removal> Removals { get; init; } = [];

    /// <summary>Score of the whole action, already added to the game state.</summary>
    public int Score { get; init; }

    /// <summary>The booster a large group left in the tapped cell.</summary>
    public BoardPiece? CreatedBooster { get; init; }

    /// <summary>Pieces destroyed by the action itself (group members or blast cells; obstacles next to a group not counted).</summary>
    public int DestroyedCount => Kind switch
    {
        TapKind.Group => Group.Count,
        TapKind.Blast => Chain?.Destroyed.Count ?? 0,
        _ => 0,
    };

    /// <summary>The action used a move and the board needs to settle.</summary>
    public bool UsesMove => Kind is TapKind.Group or TapKind.Blast;
}
