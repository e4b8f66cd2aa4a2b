namespace Zandor.LevelLab.Reports;

/// <summary>What the bots measured on one level.</summary>
public sealed record LevelReport
{
    public int Level { get; init; }

    public string Bot { get; init; } = "";

    /// <summary>True when the attempts were played through the puzzle scene rather than the rule classes.</summary>
    public bool ThroughScene { get; init; }

    /// <summary>Threads the attempts were played on.</summary>
    public int Cores { get; init; } = Environment.ProcessorCount;

    public int Runs { get; init; }

    public int Wins { get; init; }

    public double WinRate { get; init; }

    public double WinRateLow { get; init; }

    public double WinRateHigh { get; init; }

    /// <summary>The band of the difficulty curve this level is tuned for.</summary>
    public double BandLow { get; init; }

    public double BandHigh { get; init; }

    public string LimitType { get; init; } = "";

    public int Limit { get; init; }

    public int Penalty { get; init; }

    /// <summary>Mean moves (or seconds) left on a win.</summary>
    public double MeanLeftOnWin { get; init; }

    /// <summary>Wins with 0, 1, 2 and 3 stars.</summary>
    public int[] Stars { get; init; } = new int[4];

    public double MeanScore { get; init; }

    public double MeanScoreOnWin { get; init; }

    /// <summary>Dead-board reshuffles per attempt.</summary>
    public double MeanReshuffles { get; init; }

    public int TotalReshuffles { get; init; }

    /// <summary>Actions used by the bot's best 5% of runs (the 5th percentile, losses counted as never); null below 5% wins.</summary>
    public int? Best5PercentMoves { get; init; }

    public double MeanMoves { get; init; }

    public string Size { get; init; } = "";

    public int Colors { get; init; }

    public string Goals { get; init; } = "";

    public int[] StarScores { get; init; } = new int[3];

    public double AttemptsPerSecond { get; init; }

    public bool InBand => WinRate >= BandLow - 1e-9 && WinRate <= BandHigh + 1e-9;
}
