namespace Zandor.LevelLab.Simulation;

/// <summary>
/// How a headless attempt spends level time. Every action costs <see cref="MoveSeconds"/> of level time before it is
/// made (looking, tapping and the board settling, which the scene does in 0.6 s while the player already looks at the
/// next move); a dead board costs <see cref="ReshuffleSeconds"/> (the 5 s hint timer that finds it dead plus the 3 s
/// reshuffle popup). Moves levels ignore time.
/// </summary>
public sealed record PlayModel
{
    public static readonly PlayModel Default = new();

    public double MoveSeconds { get; init; } = 1.5;

    public double ReshuffleSeconds { get; init; } = 8.0;

    /// <summary>An attempt that has not won after this many actions counts as lost (a level that cannot be won).</summary>
    public int MaxMoves { get; init; } = 250;

    /// <summary>Reshuffles in a row without a playable move before an attempt gives up.</summary>
    public int MaxReshufflesInARow { get; init; } = 20;
}
