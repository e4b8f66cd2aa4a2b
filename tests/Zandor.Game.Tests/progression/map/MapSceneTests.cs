/*
 * Runs the level map as a player reaches it: through start-up and the lobby on a first run, opened
 * directly with stored progress, and left by the back button. Each test has its own MapRun, which
 * hosts the game offline with a writable folder of its own. Progress is written to the settings
 * before OpenMap, because the map is laid out from it, while switches that the configuration also
 * sets are changed after OpenMap, which waits for that configuration to settle.
 */
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.Progression.Map;

public sealed class MapSceneTests : IDisposable
{
    private readonly MapRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_first_run_goes_from_the_first_scene_through_home_to_the_map_at_level_1()
    {
        _run.OpenMap(SceneNames.StartScene);

        var s = _run.Settings;
        Assert.Equal(5, s.GetInt(ProgressKeys.NumLives));
        Assert.Equal(500, s.GetInt(ProgressKeys.NumCoins));
        Assert.All(new[] { ProgressKeys.SoundEnabled, ProgressKeys.MusicEnabled, ProgressKeys.NotificationsEnabled }, k => Assert.Equal(1, s.GetInt(k)));
        // A first run stores no next level; the map must treat the missing key as level 1.
        Assert.False(s.HasKey(ProgressKeys.NextLevel));

        var map = _run.Map;
        var one = _run.Button(1);
        Assert.Same(one.currentButtonSprite, one.buttonImage!.sprite);
        Assert.True(one.shineAnimation!.ActiveSelf);
        var shown = map.ItemManager.listItems.SelectMany(i => i.itemObj!.GetComponentsInChildren<LevelButton>()).Where(b => b.numLevel != 1).ToList();
        // Assert.All passes on an empty list, so this makes sure there are other buttons to check.
        Assert.NotEmpty(shown);
        Assert.All(shown, b => Assert.True(b.IsLocked, $"button {b.numLevel} is not locked"));

        // Whole cycles of the three 15-button templates, at least 500 numbers.
        Assert.Equal(540, map.currMaxLevel - 1);
        // 540 numbers at 15 a template make 36 entries, or 12 cycles of 45; 11 cycles would give
        // 495, short of 500.
        Assert.Equal(36, map.ItemManager.listDatas.Count);
        Assert.True(map.ItemManager.listDatas[^1].isLastMap);
        Assert.Single(map.ItemManager.listDatas, d => d.isLastMap);

        // The marker stands on level 1, without a walk; the view is at the bottom of the map.
        Assert.False(map.IsWalking);
        Assert.Equal(map.AvatarPosition(1).X, _run.Marker.X, 0.5f);
        Assert.Equal(0f, _run.ContentY, 0.5f);

        // Music of the map plays; the home screen on the way stopped nothing that stayed stopped.
        var music = BackgroundMusic.instance!;
        Assert.Equal(SceneNames.LevelScene, music.CurrentClipName);
        Assert.True(music.IsPlaying);
        Assert.Equal([], _run.Errors.Where(e => !MapRun.IsOfflineError(e)));
    }

    /// <summary>
    /// The second row expects 585 = 13 × 45, one cycle more than the first row's 12.
    /// </summary>
    [Theory]
    [InlineData(0, 540)]
    [InlineData(450, 585)]
    public void The_map_holds_whole_template_cycles_well_beyond_the_highest_unlocked_level(int nextLevel, int numbers)
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, nextLevel);
        _run.OpenMap();
        Assert.Equal(numbers, _run.Map.currMaxLevel - 1);
        Assert.Equal(0, numbers % 45);
        // A stored 0 counts as level 1. The content moves down to bring a level into view, hence
        // the minus sign, and a centre at or below zero leaves the map at its bottom.
        Assert.Equal(MapList.CentrePosition(Math.Max(nextLevel, 1), [15, 15, 15]) is var end && end > 0 ? -end : 0f, _run.ContentY, 0.5f);
    }

    [Fact]
    public void With_the_lobby_off_the_back_button_passes_through_the_home_screen_to_the_map_as_often_as_it_is_pressed()
    {
        _run.OpenMap();
        // Set after OpenMap, since the packaged configuration switches the lobby on and could
        // overwrite an earlier value.
        using (_run.World.Enter())
        {
            GameplayConstants.OpenCommon = false;
        }

        var opened = new List<string>();
        _run.World.Scenes.SceneLoaded += scene => opened.Add(scene.Name);
        for (var i = 0; i < 2; i++)
        {
            // MapShown is already true before the tap, so the wait also needs a different map
            // instance to prove that the scene was left and loaded again.
            var before = _run.Map;
            _run.Tap(_run.World.FindObjectOfType<LevelScene>()!.backButton!);
            Assert.True(_run.RunUntil(() => MapList.Instance != before && _run.MapShown, 10), $"back #{i + 1} did not come round to the map");
            Assert.True(BackgroundMusic.instance!.IsPlaying);
        }

        Assert.Equal([SceneNames.HomeScene, SceneNames.LevelScene, SceneNames.HomeScene, SceneNames.LevelScene], opened);
    }

    [Fact]
    public void With_the_lobby_on_the_back_button_passes_through_the_home_screen_to_the_lobby()
    {
        _run.OpenMap();
        Assert.True(GameplayConstants.OpenCommon, "the packaged configuration switches the lobby on");
        // Subscribed after OpenMap, so the map's own first load is not in the list.
        var opened = new List<string>();
        _run.World.Scenes.SceneLoaded += scene => opened.Add(scene.Name);

        _run.Tap(_run.World.FindObjectOfType<LevelScene>()!.backButton!);

        // Installing the scripts takes real time on worker threads, so this waits by the wall
        // clock and not by game time.
        Assert.True(_run.PumpUntil(() => _run.LobbyShown, 60), "back never reached the lobby: " + string.Join(" | ", _run.Errors));
        // The map opened on its own ran no scripts, so the lobby installs them and opens itself once more.
        Assert.Equal([SceneNames.HomeScene, GameConfigManager.CommonSceneName], opened.Distinct());
    }
}
