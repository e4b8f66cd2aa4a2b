/*
 * Plays the start-up through the packaged scripts and judges it from outside, by the scenes
 * loaded, the tips shown, the settings stored and the files on disk. xUnit builds a new instance
 * for each test, so the run and both lists start empty. A test prepares its settings, files or
 * folders first, then loads a scene directly or through OpenMap, and pumps frames until a
 * condition holds; preparation done after the load could come too late for start-up to see it.
 * Scene names arrive by event, while tips are sampled only while RunWatchingTips is pumping.
 */
using Zandor.Framework.Boot;
using Zandor.Game.Progression;
using Zandor.Framework.Script;
using Zandor.Game.Tests.Monetisation.Config;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.Tests.Script;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.Boot;

// Imported inside the namespace, so "Game" is the boot component: outside it, the namespace Zandor.Game would be found first.
using Zandor.Framework.Start;

/// <summary>
/// The packaged first scene as the desktop opens it, offline, on the manual clock: configuration, the packaged script
/// archive copied, checked and unpacked into the run's writable folder, the scripts' main, home and the map.
/// </summary>
public sealed class BootChainTests : IDisposable
{
    private readonly MapRun _run = new();
    private readonly List<string> _scenes = [];
    private readonly List<string> _tips = [];

    /// <summary>
    /// Subscribed before a test loads anything, so the first scene is recorded too. A scene loaded
    /// twice is listed twice, which the restart test counts on.
    /// </summary>
    public BootChainTests() => _run.World.Scenes.SceneLoaded += s => _scenes.Add(s.Name);

    public void Dispose() => _run.Dispose();

    /// <summary>Runs until the condition holds, noting each new tip the loading screen puts up.</summary>
    private bool RunWatchingTips(Func<bool> condition) => _run.PumpUntil(() =>
    {
        // A missing loading screen, text component or text fails the pattern and is skipped. A tip
        // is compared only with the last one noted, so a tip that stays up is listed once, while
        // one that comes back later is listed again.
        if (AsyncLoad.Instance?.textTips?.text is { } tip && (_tips.Count == 0 || _tips[^1] != tip))
        {
            _tips.Add(tip);
        }

        // Evaluated after the noting, so the tip that ends the wait is already in the list.
        return condition();
    }, 60);

    [Fact]
    public void The_first_scene_installs_the_packaged_scripts_whose_main_opens_home_and_the_game_lands_in_the_lobby()
    {
        _run.World.Scenes.LoadScene(SceneNames.StartScene);
        _run.Step();
        var game = Game.Instance;
        Assert.NotNull(game);
        var loading = AsyncLoad.Instance;
        Assert.NotNull(loading);
        Assert.True(loading.loadStart && loading.loadScene!.ActiveInHierarchy, "the loading screen is up when the first scene opens");

        // Arguments are evaluated from left to right, so the message is joined after the pumping
        // and lists the tips that were reached.
        Assert.True(RunWatchingTips(() => _run.LobbyShown), "the lobby never showed; tips: " + string.Join(" | ", _tips));
        // The lobby being shown does not by itself mean that the loading screen has gone, so a few
        // more frames pass before that is checked.
        _run.Step(5);

        Assert.Equal((0, 120), (_run.World.Time.VSyncCount, _run.World.Time.TargetFrameRate));
        Assert.Equal([SceneNames.StartScene, SceneNames.HomeScene, GameConfigManager.CommonSceneName], _scenes);
        // The same pair comes round twice and must be listed twice; an extra, missing or reordered
        // tip fails the comparison.
        Assert.Equal([LoadingTips.LocalDownload, LoadingTips.Unzip, LoadingTips.LocalDownload, LoadingTips.Unzip], _tips);
        Assert.True(loading.press > 0.5f, $"the bar did not step with the unpacked files ({loading.textPress!.text})");
        Assert.False(loading.loadStart || loading.loadScene!.ActiveInHierarchy, "the loading screen still covers the game");

        var lua = LuaManager.Instance;
        Assert.True(lua.StreamPath, "the scripts run from the writable folder they were unpacked into");
        Assert.True(File.Exists(Path.Combine(_run.Writable, "LuaScripts", "main.lua")));
        Assert.True(lua.Bridge.HasKey(HostLuaBridgeType.RedEnvelopeReward), "main.lua never registered its handlers");
        // The default of -1 tells a stored 0 from a missing key: the flag must have been written
        // back, not just be absent.
        Assert.Equal(0, _run.Settings.GetInt("Unzip", -1));
        // Pumped, not asserted at once, because the configuration may finish loading after the
        // lobby is up.
        Assert.True(_run.PumpUntil(() => GameConfigManager.Instance!.gameConfigManagerLoadDone), "the scripts never asked for the game configuration");
        Assert.All(_run.Errors, e => Assert.True(MapRun.IsOfflineError(e), e));
    }

    [Fact]
    public void A_restart_from_the_map_runs_the_configuration_and_the_scripts_again_which_open_home_again()
    {
        _run.OpenMap(SceneNames.StartScene);
        var game = Game.Instance;
        Assert.NotNull(game);
        Assert.False(game.IsRestartGame);

        game.GameRest();

        // No frame is stepped after GameRest, so the mark must be set within the call itself.
        Assert.True(game.IsRestartGame);
        // The first launch accounts for one home load, so a count of 2 means that the scripts'
        // main ran again.
        Assert.True(_run.PumpUntil(() => _scenes.Count(s => s == SceneNames.HomeScene) == 2, 60), "the scripts never opened home again");
        Assert.Same(game, Game.Instance);
        // Awaited only after the second home load, so a lobby from the first launch cannot satisfy
        // it.
        Assert.True(_run.PumpUntil(() => _run.LobbyShown, 60), "start-up never landed in the lobby again");
    }

    [Fact]
    public void A_lobby_restart_from_the_map_shows_the_logging_in_tip_until_the_lobby_is_built_again()
    {
        _run.OpenMap(SceneNames.StartScene);
        var loading = AsyncLoad.Instance!;

        LuaDefinition.CommonRestart();

        // Checked without stepping a frame: the restart call must put up both the tip and the
        // screen before it returns.
        Assert.Equal(LoadingTips.CommonRestart, loading.textTips!.text);
        Assert.True(loading.loadStart && loading.loadScene!.ActiveInHierarchy, "the logging-in tip is not shown");
        Assert.True(_run.PumpUntil(() => _run.LobbyShown, 60), "the restart never reached the lobby");
        _run.Step(2);
        Assert.False(loading.loadStart || loading.loadScene!.ActiveInHierarchy, "the loading screen still covers the lobby");
        // Closing the screen hides the tip but does not clear its text.
        Assert.Equal(LoadingTips.CommonRestart, loading.textTips!.text);
    }

    [Fact]
    public void An_unfinished_unzip_is_repaired_the_scripts_installed_again_and_start_up_still_reaches_the_lobby()
    {
        File.WriteAllText(Path.Combine(_run.Writable, "left-over.zip"), "half an archive");
        Directory.CreateDirectory(Path.Combine(_run.Writable, "LuaScripts"));
        File.WriteAllText(Path.Combine(_run.Writable, "LuaScripts", "stale.lua"), "-- from the cut-off unzip");
        // The value 1 is what marks the unzip as unfinished and triggers the repair; the left-over
        // files alone are only there to show that it cleans up. The stored script version must not
        // keep the scripts from being installed again.
        _run.Settings.SetInt("Unzip", 1);
        _run.Settings.SetInt("LuaVersion", 4);

        _run.World.Scenes.LoadScene(SceneNames.StartScene);
        Assert.True(RunWatchingTips(() => _run.LobbyShown), "the lobby never showed; tips: " + string.Join(" | ", _tips));

        Assert.Equal(1, _run.Messages.Count(m => m.Text == "#######GameRepair###########"));
        // The repair cuts in after the first tip, then the usual four follow from the beginning,
        // which makes six.
        Assert.Equal([LoadingTips.LocalDownload, LoadingTips.Repair, LoadingTips.LocalDownload, LoadingTips.Unzip, LoadingTips.LocalDownload, LoadingTips.Unzip], _tips);
        Assert.False(File.Exists(Path.Combine(_run.Writable, "left-over.zip")));
        Assert.False(File.Exists(Path.Combine(_run.Writable, "LuaScripts", "stale.lua")));
        Assert.True(File.Exists(Path.Combine(_run.Writable, "LuaScripts", "main.lua")));
        Assert.Equal(0, _run.Settings.GetInt("Unzip", -1));
    }

    [Fact]
    public void Reaching_the_home_scene_keeps_the_script_version_installed_last()
    {
        _run.Settings.SetInt(AppConfigKeys.LuaPendingVersion, 2);

        _run.OpenMap(SceneNames.HomeScene);

        // The pending number is moved, not copied: its key goes away and the same 2 turns up as
        // the good version.
        Assert.False(_run.Settings.HasKey(AppConfigKeys.LuaPendingVersion), "the next start would roll the scripts back");
        Assert.Equal(2, _run.Settings.GetInt(AppConfigKeys.LuaGoodVersion));
    }

    [Fact]
    public void A_main_script_that_fails_is_logged_and_leaves_the_error_tip_up()
    {
        using var folders = new LuaFolders();
        folders.InWritable("main.lua", "error('the start-up script is broken')");
        // Points the writable folder at the one with the broken script; the first argument is the
        // packaged side. It has to come before the scene load, which starts the boot.
        Constant.UseFolders(Path.Combine(ConfigDocs.ResourcesFolder, "StreamingAssets"), folders.Writable);

        _run.World.Scenes.LoadScene(SceneNames.StartScene);
        Assert.True(RunWatchingTips(() => AsyncLoad.Instance?.textTips?.text == LoadingTips.Error), "the error tip never showed");

        // One and the same log entry must hold both the script's name and its own message.
        Assert.Contains(_run.Errors, e => e.Contains("main", StringComparison.Ordinal) && e.Contains("the start-up script is broken", StringComparison.Ordinal));
        Assert.True(AsyncLoad.Instance!.loadStart);
        Assert.Equal([SceneNames.StartScene], _scenes);
    }

    /// <summary>
    /// Two different faults: JSON that parses but lacks a required member, and text that does not
    /// parse at all.
    /// </summary>
    [Theory]
    [InlineData("""{"AppVersion":"1.0.0","LuaVersion":1}""", "has no Platform member")]
    [InlineData("not a configuration {", "is not valid JSON")]
    public void A_bad_local_configuration_stops_start_up_on_a_tip_naming_the_file_and_the_fault(string content, string fault)
    {
        var file = Path.Combine(_run.Writable, "local-config.json");
        File.WriteAllText(file, content);
        AppConfigManager.Instance.LocalConfigFile = file;

        _run.World.Scenes.LoadScene(SceneNames.StartScene);
        // Only the start of the tip is compared, as the rest varies with the fault. Comparing with
        // true turns the null of a missing screen or text into false.
        Assert.True(RunWatchingTips(() => AsyncLoad.Instance?.textTips?.text?.StartsWith("配置文件有错", StringComparison.Ordinal) == true), "the configuration tip never showed; tips: " + string.Join(" | ", _tips));

        // A restart reads the same file again, so the tip does not suggest one; it says what and where.
        var tip = AsyncLoad.Instance!.textTips!.text;
        Assert.Contains(file, tip, StringComparison.Ordinal);
        Assert.Contains(fault, tip, StringComparison.Ordinal);
        Assert.DoesNotContain("请重启", tip, StringComparison.Ordinal);
        // Further frames show that start-up stays stopped and is not merely slow to reach the next
        // scene.
        _run.Step(30);
        Assert.Equal([SceneNames.StartScene], _scenes);
        Assert.False(Directory.Exists(Path.Combine(_run.Writable, "LuaScripts")), "the scripts were installed without a configuration");
    }
}
