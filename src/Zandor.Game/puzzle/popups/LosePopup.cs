namespace Zandor.Game.Puzzle.Popups;

/// <summary>The level is lost (a life is gone): the level number and the goals, each ticked or crossed.</summary>
public sealed class LosePopup : EndGamePopup
{
}
