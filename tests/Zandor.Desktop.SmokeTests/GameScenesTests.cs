/*
 * Runs the desktop's scene registration inside a HeadlessHost, over the packaged Resources folder
 * beside the test binary. Each test registers GameScenes with options parsed from a command line,
 * then reads the effect back from the world: the level number of the loaded GameScene, the tip
 * keys in the settings, or the popups on show. Registration comes before the scene is loaded,
 * because it decides what that opening plays.
 */
using Zandor.Engine.Hosting;
using Zandor.Game.Progression;
using Zandor.Game.Puzzle;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.UI.Popups;

namespace Zandor.Desktop.SmokeTests;

/// <summary>The desktop's registration of the puzzle scene: which level each opening plays.</summary>
public sealed class GameScenesTests
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    [Theory]
    [InlineData(new string[0], 0, 5)]
    [InlineData(new[] { "--scene", "GameScene", "--level", "3" }, 3, 5)]
    public void The_desktop_start_plays_its_level_and_a_later_opening_plays_the_level_asked_for(string[] args, int first, int later)
    {
        var host = new HeadlessHost(configure: o => o.PackagedFolder = Resources);
        using var world = host.World;
        GameScenes.Register(world, DesktopOptions.Parse(args), levelFile: null);

        // The first opening follows the command line: 3 in the second case, 0 when no level is
        // given. The request for 5 must then win over that --level when the scene opens again.
        Assert.Equal(first, Open(host));
        PuzzleLevelRequest.Set(world, later);
        Assert.Equal(later, Open(host));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tips_seen_marks_every_first_time_tip_seen_and_only_then(bool tipsSeen)
    {
        var host = new HeadlessHost(configure: o => o.PackagedFolder = Resources);
        using var world = host.World;
        string[] args = tipsSeen ? ["--scene", "GameScene", "--tips-seen"] : ["--scene", "GameScene"];
        GameScenes.Register(world, DesktopOptions.Parse(args), levelFile: null);

        // Checked right after Register, with no scene loaded and no frame run, so the marking has
        // to happen during registration. Without the switch each key must be absent.
        Assert.All(FirstTimeTips.All, tip => Assert.Equal(tipsSeen, world.Settings.HasKey(FirstTimeTips.SeenKey(tip))));
    }

    [Theory]
    [InlineData("lose", typeof(LosePopup))]
    [InlineData("out-of-moves", typeof(NoMovesOrTimePopup))]
    public void An_end_popup_asked_for_opens_after_a_few_seconds_of_play(string popup, Type expected)
    {
        var host = new HeadlessHost(configure: o => o.PackagedFolder = Resources);
        using var world = host.World;
        GameScenes.Register(world, DesktopOptions.Parse(["--scene", "GameScene", "--level", "1", "--open-popup", popup]), levelFile: null);
        world.Scenes.LoadScene(GameScene.SceneName);

        bool Shown() => world.FindObjectsOfType<Popup>(includeInactive: false).Any(expected.IsInstanceOfType);
        // The popup must still be missing after this stretch of play, so one that opens at once
        // fails here and not in the wait below.
        host.RunFor(3);
        Assert.False(Shown(), $"{expected.Name} before its delay");
        Assert.True(RunUntilLoaded(host, Shown), $"no {expected.Name}");
    }

    // The popup's template loads on a worker, so how many frames it takes depends on the machine, not on the game's
    // clock: frames run until it shows, bounded by wall time generous enough for a loaded machine.
    private static bool RunUntilLoaded(HeadlessHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            host.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>
    /// Runs two frames before looking for the scene. The answer -1 means no GameScene was found,
    /// which can't be mistaken for the expected 0, 3 or 5.
    /// </summary>
    private static int Open(HeadlessHost host)
    {
        host.World.Scenes.LoadScene(GameScene.SceneName);
        host.Step(2);
        return host.World.FindObjectOfType<GameScene>()?.LevelNumber ?? -1;
    }
}
