namespace Zandor.Game.Progression;

/// <summary>What the game manager asks of the cash-reward overlay when the envelope switch changes.</summary>
public interface ICashRewardDisplay
{
    /// <summary>Shows or hides the envelope button and the balance as the switch and the balance now say.</summary>
    void RefreshState();
}
