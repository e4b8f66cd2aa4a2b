/*
 * Plays whole rounds from the map to a level and back, and checks what is stored and where the
 * marker ends up. MapRun supplies the world, the taps and a puzzle whose result is set in advance
 * through NextScore. A test writes its progress, opens the map, sets the score and calls Play,
 * which returns once the map scene is active again. The cover may still be up then, so tests that
 * look at the marker first wait for MapShown.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.Progression;

public sealed class ProgressFlowTests : IDisposable
{
    private readonly MapRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Starts a level from the map; the stand-in puzzle plays it and the map comes back.</summary>
    private void Play(int mapNumber)
    {
        // Taken before the taps, so the wait below needs one more finished puzzle and is not
        // satisfied by an earlier one.
        var played = _run.Played;
        _run.Tap(_run.Button(mapNumber));
        _run.Tap(_run.Popup<StartGamePopup>().playButton!);
        Assert.True(_run.RunUntil(() => _run.Played > played, 5), "the puzzle did not open");
        Assert.True(_run.RunUntil(() => _run.World.Scenes.ActiveScene?.Name == SceneNames.LevelScene, 10), "the map did not come back");
    }

    [Fact]
    public void A_won_level_stores_its_result_and_the_marker_walks_from_it_to_the_new_level()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 3);
        _run.OpenMap();
        var level = LevelLoader.LoadLevel(ResourceText.Reader(_run.World), 3);
        // Landing exactly on the second threshold must earn two stars, so reaching a threshold is
        // enough.
        _run.NextScore = level.score2;

        Play(3);
        Assert.Equal(4, _run.Settings.GetInt(ProgressKeys.NextLevel));
        Assert.Equal(2, _run.Settings.GetInt(ProgressKeys.LevelStars(3)));
        Assert.Equal(level.score2, _run.Settings.GetInt(ProgressKeys.LevelScore(3)));
        Assert.True(_run.Manager.unlockedNextLevel);
        // Level 3 stays the selected one although 4 is now open; the walk below starts from it.
        Assert.Equal(3, _run.Manager.lastSelectedLevel);

        // The cover lifts once the marker stands on the level just won; it then walks to the new one.
        Assert.True(_run.RunUntil(() => _run.MapShown, 5));
        var map = _run.Map;
        Assert.True(map.IsWalking);
        Assert.Equal(map.AvatarPosition(3), _run.Marker);
        // Scrolling is off while the marker walks and comes back on when it arrives.
        Assert.False(map.map!.vertical);
        Assert.True(_run.RunUntil(() => !map.IsWalking, 2));
        Assert.Equal(map.AvatarPosition(4).X, _run.Marker.X, 0.5f);
        Assert.Equal(map.AvatarPosition(4).Y, _run.Marker.Y, 2f);
        Assert.True(map.map.vertical);
        Assert.Same(_run.Button(4).currentButtonSprite, _run.Button(4).buttonImage!.sprite);
        Assert.Equal(2, int.Parse(_run.World.FindObjectOfType<LevelScene>()!.starCount!.text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_second_win_with_a_lower_score_keeps_the_best_result_and_unlocks_nothing()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 6);
        _run.Settings.SetInt(ProgressKeys.LevelStars(2), 3);
        _run.Settings.SetInt(ProgressKeys.LevelScore(2), 99999);
        _run.OpenMap();
        // The score that just reaches the first threshold is worse than the stored three stars and
        // 99999, so any overwrite would show. Level 2 also lies below the next level, 6, so
        // winning it opens nothing.
        _run.NextScore = LevelLoader.LoadLevel(ResourceText.Reader(_run.World), 2).score1;

        Play(2);
        Assert.Equal(6, _run.Settings.GetInt(ProgressKeys.NextLevel));
        Assert.Equal(3, _run.Settings.GetInt(ProgressKeys.LevelStars(2)));
        Assert.Equal(99999, _run.Settings.GetInt(ProgressKeys.LevelScore(2)));
        Assert.False(_run.Manager.unlockedNextLevel);
    }

    [Fact]
    public void Back_from_an_older_level_the_map_centres_on_it_and_the_marker_stands_on_the_highest_without_a_walk()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 12);
        _run.OpenMap();
        // The content sits at the negated centring position: for level 12 that is 12 * 128 - 960 =
        // 576, so -576.
        Assert.Equal(-MapList.CentrePosition(12, [15, 15, 15]), _run.ContentY, 0.5f);
        // With no score the round is not won: it leaves 4 lives and unlocks nothing, so there is
        // no reason for a walk.
        _run.NextScore = null;

        Play(7);
        Assert.Equal(4, _run.Settings.GetInt(ProgressKeys.NumLives));
        var walked = false;
        Assert.True(_run.RunUntil(() =>
        {
            // Gathered on every frame until the map shows, because a short walk could begin and
            // end before a single check afterwards.
            walked |= MapList.Instance?.IsWalking ?? false;
            return _run.MapShown;
        }, 5));

        // Ready only after the second centring: the view is already on level 7 (the bottom of the map, kept in it).
        Assert.Equal(0f, _run.ContentY, 0.5f);
        _run.RunFor(1.5);
        Assert.False(walked);
        // Level 7 would centre at 7 * 128 - 960 = -64, below the map's lower end, so the view is
        // held at 0.
        Assert.Equal(0f, _run.ContentY, 0.5f);
        Assert.Equal(_run.Map.AvatarPosition(12).X, _run.Marker.X, 0.5f);
        Assert.Equal(_run.Map.AvatarPosition(12).Y, _run.Marker.Y, 2f);
        Assert.Contains(_run.Messages, m => m.Text == "_mapList.JumpLevel7");
    }

    /// <summary>
    /// The expected values follow 128 * level - 960: levels lie 128 apart, 15 of them fill 1920,
    /// and 960 is half of that. Level 1 gives -832, as the method does not clamp to the map. Level
    /// 46 lies beyond the three segments of 15 and keeps to the same spacing.
    /// </summary>
    [Theory]
    [InlineData(20, 1600f)]
    [InlineData(1, -832f)]
    [InlineData(15, 960f)]
    [InlineData(16, 1088f)]
    [InlineData(46, 4928f)]
    public void Centring_brings_a_level_to_the_middle_of_a_segment_high_view(int level, float endPos) =>
        Assert.Equal(endPos, MapList.CentrePosition(level, [15, 15, 15]));

    [Fact]
    public void The_cover_into_the_map_stays_up_until_the_marker_is_placed()
    {
        // Only the home scene is loaded by hand; the run then goes on to the map by itself, under
        // the cover.
        _run.World.Scenes.LoadScene(SceneNames.HomeScene);
        var coveredFrames = 0;
        Assert.True(_run.RunUntil(() =>
        {
            var onMap = _run.World.Scenes.ActiveScene?.Name == SceneNames.LevelScene;
            var placed = onMap && MapList.Instance is { avatar.ActiveSelf: true };
            if (onMap && !placed)
            {
                // The map scene is up but not set up yet: the cover must still hide it.
                Assert.True(_run.Cover.IsLoading);
                Assert.False(_run.Cover.isSuccessShow);
                coveredFrames++;
            }

            return _run.MapShown;
        }, 10));
        // Without this the checks inside the loop might never have run, and the test would pass
        // without having seen a covered frame.
        Assert.True(coveredFrames > 0);
        Assert.True(_run.Cover.m_overlay is { ActiveSelf: false });
    }
}
