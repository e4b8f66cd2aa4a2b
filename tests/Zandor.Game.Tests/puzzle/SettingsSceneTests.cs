/*
 * Drives the in-game settings popup and a level restart through real clicks on the scene's nodes.
 * Each step waits for a popup to appear or go, then lets a little time pass before the next click.
 * Results are read from the stored settings and from what the scene shows.
 */
using Zandor.Engine.UI.Graphics;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class SettingsSceneTests
{
    [Fact]
    public void The_settings_button_opens_and_closes_the_settings_whose_switches_and_exit_work()
    {
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();
        var button = p.World.Find(InGameSettingsPopup.SettingsButtonName)!;

        p.Click(button);
        p.RunUntil(() => p.Popup<InGameSettingsPopup>() != null, what: "the settings popup");
        Assert.False(p.Scene.AcceptsInput);
        p.RunFor(0.4);
        // Click runs 0.2 s after its press, so with the 0.4 s above this press comes at least 0.6
        // s after the first, beyond the button's half second.
        p.Click(button);
        p.RunUntil(() => p.NoPopup, what: "the settings popup to close");

        // The button takes no second press within half a second.
        p.RunFor(0.5);
        p.Click(button);
        p.RunUntil(() => p.Popup<InGameSettingsPopup>() != null, what: "the settings popup");
        p.RunFor(0.4);
        var settings = p.Popup<InGameSettingsPopup>()!;
        p.Click(settings.soundButton!);
        Assert.Equal(0, p.World.Settings.GetInt(ProgressKeys.SoundEnabled));
        Assert.Same(settings.soundOffSprite, settings.soundButton!.GetComponent<Image>()!.sprite);

        var lives = p.World.Settings.GetInt(ProgressKeys.NumLives);
        p.Click(settings.exitButton!);
        p.RunUntil(() => p.Popup<ExitGamePopup>() != null, what: "the exit question");
        Assert.Equal("BackgroundCanvas", button.Parent!.Name);
        p.RunFor(0.4);
        p.Click(p.Popup<ExitGamePopup>()!.exitButton!);
        // The life is lost only through the exit question's own button; the count was read before
        // that question was opened.
        Assert.Equal(lives - 1, p.World.Settings.GetInt(ProgressKeys.NumLives));
    }

    [Fact]
    public void Laying_the_level_out_again_keeps_one_set_of_background_cells_and_starts_a_fresh_attempt()
    {
        using var p = new PuzzleHost(Make("RRG/G_Y", limit: 5)).Started();
        var cells = p.World.Find("BackgroundTiles")!;
        // Six cells less the one hole make five background cells.
        Assert.Equal(5, cells.ChildCount);
        p.Tap(0, 0);
        p.Settle();

        p.Scene.RestartGame();
        p.Started();

        Assert.Equal(5, p.World.Find("BackgroundTiles")!.ChildCount);
        // The tap scored and used a move, so the fixture's board, score 0 and limit 5 together
        // show that nothing of the first attempt remains.
        Assert.Equal(("RRG/G_Y", 0, "5"), (p.Shown(), p.Scene.gameState.score, p.Text(p.Scene.gameUi!.limitText)));
        Assert.Empty(p.Errors);
    }
}
