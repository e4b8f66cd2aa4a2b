namespace Zandor.LevelLab.Simulation;

/// <summary>How one seeded attempt went.</summary>
public readonly record struct AttemptResult
{
    public int Seed { get; init; }

    public bool Won { get; init; }

    /// <summary>Actions made (taps on groups and boosters).</summary>
    public int Moves { get; init; }

    /// <summary>Level time when the attempt ended.</summary>
    public double Seconds { get; init; }

    /// <summary>Moves or seconds left when the goals were complete (before any award); 0 on a loss.</summary>
    public int LimitLeft { get; init; }

    public int Score { get; init; }

    public int Stars { get; init; }

    public int Reshuffles { get; init; }

    /// <summary>Boosters the award made of the moves left.</summary>
    public int Awarded { get; init; }

    /// <summary>
    /// The smallest limit that would have let this very game be won: moves, or whole seconds; -1 when it was not won.
    /// A bot never sees the limit, so the same seed with any limit at least this large wins the same way.
    /// </summary>
    public int LimitNeeded { get; init; }
}
