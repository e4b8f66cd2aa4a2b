/*
 * Checks that a started level costs exactly one life whether the run is cut short or left through
 * the exit popup. Starting a level stores a mark under LevelInProgress.Key, and ChargeAbandoned,
 * as the next start would call it, takes a life if the mark is still there. The two tests reach
 * that call with the mark left behind and with the level properly exited.
 */
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>A level cut short by closing the window or killing the game costs the life the exit popup would have.</summary>
public sealed class LevelInProgressSceneTests
{
    [Fact]
    public void A_level_abandoned_without_its_exit_costs_one_life_at_the_next_start()
    {
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();
        var lives = p.World.Settings.GetInt(ProgressKeys.NumLives);
        Assert.True(p.World.Settings.HasKey(LevelInProgress.Key));

        // What the next start does with the mark the killed run left.
        Assert.True(LevelInProgress.ChargeAbandoned(p.World, p.Manager.livesSystem));
        Assert.Equal(lives - 1, p.World.Settings.GetInt(ProgressKeys.NumLives));
        // The first charge used up the mark, so a second start takes nothing more and reports
        // false.
        Assert.False(LevelInProgress.ChargeAbandoned(p.World, p.Manager.livesSystem));
    }

    [Fact]
    public void Leaving_through_the_exit_popup_pays_the_life_once()
    {
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();
        var lives = p.World.Settings.GetInt(ProgressKeys.NumLives);
        var button = p.World.Find(InGameSettingsPopup.SettingsButtonName)!;
        p.Click(button);
        p.RunUntil(() => p.Popup<InGameSettingsPopup>() != null, what: "the settings popup");
        // The wait above ends as soon as the popup exists; this gives it time to open before its
        // button is clicked.
        p.RunFor(0.4);
        p.Click(p.Popup<InGameSettingsPopup>()!.exitButton!);
        p.RunUntil(() => p.Popup<ExitGamePopup>() != null, what: "the exit question");
        p.RunFor(0.4);
        p.Click(p.Popup<ExitGamePopup>()!.exitButton!);

        Assert.Equal(lives - 1, p.World.Settings.GetInt(ProgressKeys.NumLives));
        // The exit has already paid, so no mark may remain for the next start to charge again.
        Assert.False(LevelInProgress.ChargeAbandoned(p.World, p.Manager.livesSystem));
        Assert.Equal(lives - 1, p.World.Settings.GetInt(ProgressKeys.NumLives));
    }
}
