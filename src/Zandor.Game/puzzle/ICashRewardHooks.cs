namespace Zandor.Game.Puzzle;

/// <summary>
/// What the puzzle scene needs of the cash-reward scheme: whether an envelope covers the screen, showing the offer of
/// a waiting envelope, and asking the game server whether watching an advert earns one. The envelope overlay puts a
/// component implementing it into the scene; without one no envelope is ever showing and nothing is offered.
/// </summary>
public interface ICashRewardHooks
{
    /// <summary>An envelope (or its prize text) covers the screen: the board takes no taps and the countdown stands still.</summary>
    bool IsShowingRedEnvelope { get; }

    /// <summary>The back key: closes the envelope panel or prize text shown over everything; false when none is.</summary>
    bool TakeBackKey();

    /// <summary>Shows the offer of the envelope the server said is waiting.</summary>
    void ShowHaveOneAnim();

    /// <summary>Sends the "look at an advert" message to the game server, waiting at most <paramref name="timeoutMs"/>.</summary>
    void SendLookAd(int timeoutMs);
}
