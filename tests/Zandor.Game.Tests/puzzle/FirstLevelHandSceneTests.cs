/*
 * Checks the pointing hand that helps a new player on the first level. Play builds a level with a
 * given map number and, if asked, the stored flag saying the hand was already shown.
 */
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class FirstLevelHandSceneTests
{
    private static PuzzleHost Play(int mapNumber, bool seen = false) =>
        new PuzzleHost(Make("RGGB/YGRB/YRBB"), beforeStart: w =>
        {
            // Both values are set before the scene starts, because the tests look for the hand as
            // soon as Started returns.
            PuzzleMatchManager.instance!.lastSelectedFakerLevel = mapNumber;
            if (seen)
            {
                w.Settings.SetInt(ProgressKeys.FirstLevelHandShown, 1);
            }
        }).Started();

    [Fact]
    public void On_the_first_level_a_hand_points_at_the_largest_group_until_the_first_tap_and_never_again()
    {
        using (var p = Play(1))
        {
            Assert.NotNull(p.Scene.PointingHand.Hand);
            // Cells count row by row on a board 4 wide, so row 1, column 3 is 1 * 4 + 3 = 7. The
            // largest rival, the G group, has three cells.
            Assert.Contains(p.Scene.PointingHand.Cell, new[] { 3, 7, 10, 11 }); // the four blues

            // The R here has no matching neighbour, so even a tap on a lone piece removes the hand
            // and stores the flag.
            p.Tap(0, 0);
            Assert.Null(p.Scene.PointingHand.Hand);
            Assert.Equal(1, p.World.Settings.GetInt(ProgressKeys.FirstLevelHandShown));
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void No_hand_once_seen_or_on_other_levels(int mapNumber, bool seen)
    {
        using var p = Play(mapNumber, seen);
        Assert.Null(p.Scene.PointingHand.Hand);
    }
}
