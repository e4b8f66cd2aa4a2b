namespace Zandor.LevelLab.Simulation;

/// <summary>
/// How a headless attempt spends level time, as the puzzle scene spends it. A tap comes <see cref="MoveSeconds"/>
/// after the one before (looking and tapping, while the board settles), and never before the board has settled; each
/// settle makes its falls <see cref="GravityDelaySeconds"/> after its action and its end test
/// <see cref="SettleSeconds"/> later, as the scene's settle does. A dead board is found <see cref="HintSeconds"/>
/// after the last tap, reshuffled <see cref="RegenerateSeconds"/> later, and the next tap comes
/// <see cref="ReshuffleSeconds"/> after the settle that left it dead (the hint timer plus the 3 s reshuffle popup).
/// Moves levels ignore time.
/// </summary>
public sealed record PlayModel
{
    public static readonly PlayModel Default = new();

    public double MoveSeconds { get; init; } = 1.5;

    public double ReshuffleSeconds { get; init; } = 8.0;

    /// <summary>The scene's idle time after a tap before its hint finds a board dead.</summary>
    public double HintSeconds { get; init; } = Zandor.Game.Puzzle.GameScene.timeBetweenMatchSuggestions;

    /// <summary>The scene's time from the reshuffle popup to the new blocks.</summary>
    public double RegenerateSeconds { get; init; } = Zandor.Game.Puzzle.GameScene.RegenerateDelay;

    /// <summary>The scene's pause between an action and its falls.</summary>
    public double GravityDelaySeconds { get; init; } = Zandor.Game.Puzzle.GameScene.GravityDelay;

    /// <summary>The scene's time from the falls to the collecting and the end test of a settle.</summary>
    public double SettleSeconds { get; init; } = Zandor.Game.Puzzle.GameScene.SettleTime;

    /// <summary>The earliest a tap follows the end of a settle: the scene's next frame (the scene runner's frame step).</summary>
    public double SettledTapDelaySeconds { get; init; } = SceneAttemptRunner.FrameStep;

    /// <summary>An attempt that has not won after this many actions counts as lost (a level that cannot be won).</summary>
    public int MaxMoves { get; init; } = 250;

    /// <summary>Reshuffles in a row without a playable move before an attempt gives up.</summary>
    public int MaxReshufflesInARow { get; init; } = 20;
}
