using Zandor.Game.Boot;
using Zandor.Game.Common;
using Zandor.Game.Script;
using Zandor.Game.Tests.Script;
using Zandor.Game.Tests.Progression;
using BootGame = Zandor.Game.Boot.Game;

namespace Zandor.Game.Tests.Boot;

/// <summary>The packaged first scene as the desktop opens it, offline, on the manual clock, through to the level map.</summary>
public sealed class BootChainTests : IDisposable
{
    private readonly MapRun _run = new();
    private readonly List<string> _scenes = [];

    public BootChainTests() => _run.World.Scenes.SceneLoaded += s => _scenes.Add(s.Name);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_first_scene_boots_through_the_loading_screen_to_home_and_on_to_the_map()
    {
        _run.World.Scenes.LoadScene(SceneNames.StartScene);
        _run.Step();
        var game = BootGame.Instance;
        Assert.NotNull(game);
        var loading = AsyncLoad.Instance;
        Assert.NotNull(loading);
        Assert.True(loading.loadStart && loading.loadScene!.ActiveInHierarchy, "the loading screen is up when the first scene opens");
        Assert.Equal(LoadingTips.LocalDownload, loading.textTips!.text);

        Assert.True(_run.RunUntil(() => game.tb > 0), "the boot never started");
        Assert.True(MainThreadDispatcher.HasInstance);
        Assert.Equal((0, 120), (_run.World.Time.VSyncCount, _run.World.Time.TargetFrameRate));

        Assert.True(_run.RunUntil(() => _run.MapShown), "the map never showed");

        Assert.Equal([SceneNames.StartScene, SceneNames.HomeScene, SceneNames.LevelScene], _scenes);
        Assert.False(loading.loadStart || loading.loadScene!.ActiveInHierarchy, "the loading screen still covers the game");
        Assert.Same(loading, AsyncLoad.Instance);
        Assert.True(_run.PumpUntil(() => GameConfigManager.Instance!.gameConfigManagerLoadDone), "the game configuration was never asked for");
        Assert.All(_run.Errors, e => Assert.True(MapRun.IsOfflineError(e), e));
    }

    [Fact]
    public void An_unfinished_unzip_is_repaired_and_start_up_still_reaches_the_map()
    {
        using var writable = new ScratchFolder();
        writable.Write("LuaScripts/main.lua");
        BootHooks.Instance.PersistentDataPath = writable.Path;
        _run.Settings.SetInt("Unzip", 1);
        _run.Settings.SetInt("LuaVersion", 4);

        _run.World.Scenes.LoadScene(SceneNames.StartScene);
        Assert.True(_run.RunUntil(() => _run.MapShown), "the map never showed");

        Assert.False(_run.Settings.HasKey("Unzip") || _run.Settings.HasKey("LuaVersion"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(writable.Path));
        Assert.Equal(1, _run.Messages.Count(m => m.Text == "#######GameRepair###########"));
    }

    [Fact]
    public void The_packaged_scripts_take_over_open_the_home_screen_and_the_game_reaches_the_map()
    {
        using var folders = new LuaFolders();
        LuaScriptPackage.CopyInto(folders, withMain: true);
        BootHooks.Instance.StreamingAssetsPath = folders.Packaged;
        BootHooks.Instance.PersistentDataPath = folders.Writable;
        try
        {
            _run.World.Scenes.LoadScene(SceneNames.StartScene);
            Assert.True(_run.RunUntil(() => _run.MapShown), "the map never showed");

            var lua = LuaManager.Instance;
            Assert.NotNull(lua.GlobalLuaEnv);
            Assert.False(lua.StreamPath, "nothing is installed, so the packaged scripts run");
            Assert.True(lua.Bridge.HasKey(HostLuaBridgeType.RedEnvelopeReward), "main.lua never registered its handlers");
            Assert.Equal([SceneNames.StartScene, SceneNames.HomeScene, SceneNames.LevelScene], _scenes);
            Assert.False(AsyncLoad.Instance!.loadStart);
            Assert.True(_run.PumpUntil(() => GameConfigManager.Instance!.gameConfigManagerLoadDone), "the scripts never asked for the game configuration");
            Assert.All(_run.Errors, e => Assert.True(MapRun.IsOfflineError(e), e));
        }
        finally
        {
            LuaManager.Instance.Dispose();
        }
    }

    [Fact]
    public void A_main_script_that_fails_is_logged_and_leaves_the_error_tip_up()
    {
        using var folders = new LuaFolders();
        folders.Packed("main.lua", "error('the start-up script is broken')");
        BootHooks.Instance.StreamingAssetsPath = folders.Packaged;
        BootHooks.Instance.PersistentDataPath = folders.Writable;
        try
        {
            _run.World.Scenes.LoadScene(SceneNames.StartScene);
            Assert.True(_run.RunUntil(() => AsyncLoad.Instance?.textTips?.text == LoadingTips.Error, 5), "the error tip never showed");

            Assert.Contains(_run.Errors, e => e.Contains("main", StringComparison.Ordinal) && e.Contains("the start-up script is broken", StringComparison.Ordinal));
            Assert.True(AsyncLoad.Instance!.loadStart);
            Assert.Equal([SceneNames.StartScene], _scenes);
        }
        finally
        {
            LuaManager.Instance.Dispose();
        }
    }
}
