using System.Globalization;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Progression.Popups;
using Zandor.Framework.Telemetry;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.UI.Transitions;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Journey;

/// <summary>
/// A player's way through the real scenes as the desktop registers them: the first scene, home, the map, the start
/// popup, the puzzle through its cover, the end popups and back to the map. A fresh settings store, a fixed seed and
/// the manual clock.
/// </summary>
public sealed class PlayerJourneyTests : IDisposable
{
    private const int Seed = 1;

    private readonly MapRun _run = new();

    /// <summary>The level the next puzzle scene plays instead of its file, if any.</summary>
    private Level? _nextLevel;

    public PlayerJourneyTests() =>
        // The map's run puts a stand-in puzzle here; the journey plays the real one, registered as the desktop does.
        GameSceneBuilder.Register(_run.World.Scenes, scene =>
        {
            scene.Seed = Seed;
            scene.LevelOverride = _nextLevel;
        });

    public void Dispose() => _run.Dispose();

    private GameScene Game => _run.World.FindObjectOfType<GameScene>() ?? throw new InvalidOperationException("no puzzle scene");

    private BuyLivesBar LivesBar => _run.World.FindObjectOfType<BuyLivesBar>() ?? throw new InvalidOperationException("no lives bar");

    /// <summary>From the first scene, as the desktop starts, on through home to the map.</summary>
    private void Launch() => _run.OpenMap(SceneNames.StartScene);

    /// <summary>Taps a level on the map, then play on its start popup, and waits until the puzzle takes input.</summary>
    private GameScene StartLevel(int number)
    {
        _run.Tap(_run.Button(number));
        var popup = _run.Popup<StartGamePopup>();
        Assert.Equal(number, popup.numLevel);
        _run.Tap(popup.playButton!);
        Assert.True(_run.RunUntil(() => _run.World.Scenes.ActiveScene?.Name == GameScene.SceneName, 10), "the puzzle scene never opened");

        // The cover hides the change and lifts only once the puzzle has reported itself ready.
        Assert.True(_run.Cover.IsLoading);
        // A first-time tip is skipped as a player who knows the game skips it.
        Assert.True(_run.RunUntil(() => SkipTip() && Game.gameStarted && Game.AcceptsInput && PuzzleTransition.Instance is { IsLoading: false }, 20), "play never began");
        return Game;
    }

    private bool SkipTip()
    {
        if (_run.World.FindObjectOfType<Zandor.Game.Progression.Popups.AlertPopup>() is { IsClosing: false, AcceptsTaps: true } tip)
        {
            tip.OnButtonPressed();
        }

        return true;
    }

    [Fact]
    public void A_fresh_player_reaches_the_map_wins_level_1_and_comes_back_to_level_2_unlocked()
    {
        Launch();
        Assert.Equal(1, _run.Settings.GetInt(ProgressKeys.NextLevel, 1));
        Assert.Same(_run.Button(1).currentButtonSprite, _run.Button(1).buttonImage!.sprite);
        Assert.True(_run.Button(2).IsLocked);

        var events = new LevelEventRecorder();
        DataTrackingManager.Instance!.RegisterTracker(events);
        var game = StartLevel(1);
        Assert.Equal(1, game.level!.id);
        game.Node.AddComponent(new AutoPlayer { seed = Seed, interval = 0.3f });

        var win = _run.Popup<WinPopup>();
        Assert.True(game.gameFinished);
        var stars = win.shownStars;
        Assert.InRange(stars, 1, 3);
        Assert.Equal(["Level_Start 1", "Level_Win 1"], events.Levels);
        Assert.Equal(stars, _run.Settings.GetInt(ProgressKeys.LevelStars(1)));
        Assert.Equal(2, _run.Settings.GetInt(ProgressKeys.NextLevel));

        _run.RunFor(0.5);
        _run.Tap(win.nextButton!);
        Assert.True(_run.RunUntil(() => _run.MapShown, 10), "the map did not come back");
        var map = _run.Map;
        Assert.True(_run.RunUntil(() => !map.IsWalking, 5), "the marker never stopped");
        Assert.Equal(map.AvatarPosition(2).X, _run.Marker.X, 0.5f);
        Assert.Equal(map.AvatarPosition(2).Y, _run.Marker.Y, 2f);
        Assert.False(_run.Button(2).IsLocked);
        Assert.Same(_run.Button(2).currentButtonSprite, _run.Button(2).buttonImage!.sprite);
        Assert.Same(_run.Button(1).playedButtonSprite, _run.Button(1).buttonImage!.sprite);
        Assert.Equal(stars, int.Parse(_run.World.FindObjectOfType<LevelScene>()!.starCount!.text, CultureInfo.InvariantCulture));
        Assert.DoesNotContain(_run.Errors, e => !MapRun.IsOfflineError(e));
    }

    [Fact]
    public void A_lost_level_costs_a_life_on_the_way_back_to_the_map_and_the_life_returns_after_its_wait()
    {
        Launch();
        var lives = _run.Manager.livesSystem!;
        var wall = new FakeWallClock(new DateTimeOffset(2025, 6, 1, 9, 0, 0, TimeSpan.Zero));
        lives.WallClock = wall;
        var max = _run.Manager.gameConfig.maxLives;
        var wait = _run.Manager.gameConfig.timeToNextLife;
        Assert.Equal(max, _run.Settings.GetInt(ProgressKeys.NumLives));

        // One move and a goal the board cannot give: the first group spends the limit.
        _nextLevel = Make("RRG/GBY", limit: 1);
        _nextLevel.id = 1;
        var events = new LevelEventRecorder();
        DataTrackingManager.Instance!.RegisterTracker(events);
        var game = StartLevel(1);
        game.TapCell(0);
        var offer = _run.Popup<NoMovesOrTimePopup>();
        _run.RunFor(0.5);
        _run.Tap(offer.giveUpButton!);

        var lose = _run.Popup<LosePopup>();
        Assert.Equal(max - 1, _run.Settings.GetInt(ProgressKeys.NumLives));
        Assert.Equal(["Level_Start 1", "Level_Lose 1"], events.Levels);
        _run.RunFor(0.5);
        _run.Tap(lose.closeButton!);
        Assert.True(_run.RunUntil(() => _run.MapShown, 10), "the map did not come back");
        Assert.Equal(max - 1, _run.Settings.GetInt(ProgressKeys.NumLives));
        Assert.Equal((max - 1).ToString(CultureInfo.InvariantCulture), LivesBar.numLivesText!.text);
        Assert.True(PackedDateTime.TryDecode(_run.Settings.GetString(ProgressKeys.NextLifeTime), out var due));
        Assert.InRange((due - wall.Now).TotalSeconds, wait - 60, wait);

        // The game stays open on the map: frame time and the wall clock move on together.
        _run.Host.FrameStep = 0.25f;
        var start = wall.Now;
        Assert.True(_run.RunUntil(() =>
        {
            wall.Advance(TimeSpan.FromSeconds(_run.Host.FrameStep));
            return _run.Settings.GetInt(ProgressKeys.NumLives) == max;
        }, wait + 5), "the life never came back");
        Assert.InRange((wall.Now - start).TotalSeconds, wait - 60, wait + 1);
        _run.Step();
        Assert.Equal(max.ToString(CultureInfo.InvariantCulture), LivesBar.numLivesText!.text);
        Assert.Equal(BuyLivesBar.FullText, LivesBar.timeToNextLifeText!.text);
        Assert.False(lives.RunningCountdown);
        Assert.DoesNotContain(_run.Errors, e => !MapRun.IsOfflineError(e));
    }
}
