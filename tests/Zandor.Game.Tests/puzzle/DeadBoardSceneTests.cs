/*
 * Starts levels whose boards hold no tappable group and waits, without a single tap, for the scene
 * to end the attempt by itself with the continue offer.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle.Popups;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class DeadBoardSceneTests
{
    [Theory]
    [InlineData("R", LimitType.Moves)]
    [InlineData("RS/SG", LimitType.Moves)]
    [InlineData("RS/SG", LimitType.Time)]
    public void A_board_no_reshuffle_can_mend_ends_the_attempt_with_the_offer_to_continue(string board, LimitType limitType)
    {
        // A limit of 500 cannot run out within the 30-second wait, so only the dead board can
        // bring the popup. In RS/SG the stones leave the two coloured cells touching only
        // diagonally.
        using var p = new PuzzleHost(Make(board, limit: 500, limitType: limitType, colors: "R")).Started();

        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, timeout: 30, what: "the out-of-moves popup");

        Assert.True(p.Scene.gameFinished);
        Assert.False(p.Session.HasMove());

        // The offer stays open and on the stack after the reshuffle popup has gone.
        p.RunFor(5);
        Assert.Null(p.Popup<RegenLevelPopup>());
        Assert.NotNull(p.Popup<NoMovesOrTimePopup>());
        Assert.Single(p.Scene.currentPopups);
        Assert.Empty(p.Errors);
    }
}
