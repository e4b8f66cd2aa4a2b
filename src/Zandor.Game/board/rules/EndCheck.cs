namespace Zandor.Game.Board.Rules;

/// <summary>What the end-of-level test found after a settle or when the countdown ran out.</summary>
public enum EndCheck
{
    /// <summary>Play goes on (or the test was switched off: the level is over or boosters are being awarded).</summary>
    Playing,

    /// <summary>All goals are complete: open the win popup after its delay.</summary>
    Won,

    /// <summary>All goals are complete with moves left on a level that awards them: run the award, then the win popup.</summary>
    WonAwardBoosters,

    /// <summary>The limit ran out with goals left: offer to continue.</summary>
    OutOfLimit,
}
