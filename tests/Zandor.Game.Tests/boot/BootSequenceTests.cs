/*
 * Checks the order of the start-up steps with the services around them faked, so that no scripts
 * or downloads run. Each test builds a BootRig, whose hooks append their names to Calls; the first
 * frame step starts the boot, and Answer then plays the remote configuration's reply by calling
 * the registered handler. Calls is compared as a whole list, so an extra, missing or misplaced
 * step fails. Settings have to be stored through the rig's constructor or, like files, be in place
 * before the first step, because that is when an unfinished unzip is looked for.
 */
using Zandor.Engine.Core;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;

namespace Zandor.Game.Tests.Boot;

public sealed class BootSequenceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Release_start_up_configures_then_waits_for_the_answer_then_starts_the_script_update_in_that_frame(bool errorReporting)
    {
        // The initialiser sets the property after the hooks are installed; that works because the
        // hook reads the property when it is called.
        using var rig = new BootRig { OpenErrorReporting = errorReporting };
        // Building the scene starts nothing; the boot waits for the first frame.
        Assert.Empty(rig.Calls);

        rig.W.Host.Step();

        Assert.Equal(["InitConfig"], rig.Calls);
        Assert.True(MainThreadDispatcher.HasInstance, "the dispatcher is made first, on the main thread");
        Assert.Equal(1, rig.W.CountLogged(MainThreadDispatcher.Instance!.Node.Name));
        Assert.Equal((0, 120), (rig.W.World.Time.VSyncCount, rig.W.World.Time.TargetFrameRate));
        // Delegates are equal when target and method match, so this proves that the handler
        // belongs to this very boot component.
        Assert.Equal(rig.Game.GameStart, BootHooks.Instance.ConfigLoadHandler);

        // Nothing moves while the remote configuration has not answered.
        rig.W.Host.Step(30);
        Assert.Equal(["InitConfig"], rig.Calls);

        rig.Answer();

        // No frame is stepped between the answer and this check, so everything must happen inside
        // the handler. Error reporting, when switched on, comes before the script update.
        Assert.Equal(errorReporting ? ["InitConfig", "StartErrorReporting", "StartLuaUpdate"] : ["InitConfig", "StartLuaUpdate"], rig.Calls);
        Assert.True(rig.Game.tb <= rig.Game.tc && rig.Game.tc <= rig.Game.ta && rig.Game.tb > 0);
        Assert.False(rig.Game.showFps!.Enabled || rig.Game.showFps.Node.ActiveSelf);
        Assert.False(rig.LogViewer.ActiveSelf);
        Assert.False(rig.Loading.choseServer!.Node.ActiveSelf);
        Assert.True(rig.Loading.loadStart);
    }

    [Fact]
    public void Debug_start_up_shows_the_server_chooser_and_starts_the_scripts_only_after_login()
    {
        using var rig = new BootRig(debug: true);
        rig.W.Host.Step();
        rig.Answer();

        Assert.Equal(["InitConfig"], rig.Calls);
        Assert.True(rig.Game.showFps!.IsActiveAndEnabled);
        // The display has left the first scene for the persistent one, as the loading screen does.
        Assert.Equal(SceneManager.PersistentSceneName, rig.Game.showFps.Node.Scene!.Name);
        Assert.True(rig.LogViewer.ActiveSelf);
        var chooser = rig.Loading.choseServer!;
        Assert.True(chooser.Node.ActiveInHierarchy && rig.Loading.login!.Node.ActiveInHierarchy);
        Assert.Equal(AsyncLoad.ServerNames, chooser.options.Select(o => o.text));
        // -1 means that nothing is picked yet; 0 would already be the first server.
        Assert.Equal(-1, chooser.Value);
        // Frames alone must not start the scripts: they wait for login.
        rig.W.Host.Step(10);
        Assert.Equal(["InitConfig"], rig.Calls);

        chooser.Value = 2;
        rig.Loading.login.onClick.Invoke();

        Assert.Equal(["InitConfig", "StartLuaUpdate"], rig.Calls);
        // The default of -9 is neither a server index nor the unpicked -1, so a key that was never
        // written cannot pass.
        Assert.Equal(2, rig.W.World.Settings.GetInt(AsyncLoad.ServerChoseKey, -9));
        Assert.False(chooser.Node.ActiveSelf || rig.Loading.login.Node.ActiveSelf);
    }

    [Fact]
    public void The_tester_picks_a_server_by_tapping_the_authored_drop_down_and_login()
    {
        using var rig = new BootRig(debug: true);
        rig.W.Host.Step();
        rig.Answer();
        rig.W.Host.Step();
        var chooser = rig.Loading.choseServer!;

        // Taps the nodes instead of setting Value and invoking onClick, so the wiring of the
        // authored drop-down and button is covered as well.
        rig.W.Host.TapNode(chooser.Node);
        Assert.True(chooser.IsExpanded, "the drop-down did not open");
        // Rows are named by zero-based index and text, so Item 1 is the second server.
        var row = chooser.List!.FindInSubtree("Item 1: " + AsyncLoad.ServerNames[1]);
        Assert.NotNull(row);
        rig.W.Host.TapNode(row);
        rig.W.Host.Step();
        Assert.Equal(1, chooser.Value);
        Assert.Equal(AsyncLoad.ServerNames[1], chooser.captionText!.text);

        rig.W.Host.TapNode(rig.Loading.login!.Node);

        Assert.Equal(1, rig.W.World.Settings.GetInt(AsyncLoad.ServerChoseKey, -9));
        Assert.Equal(["InitConfig", "StartLuaUpdate"], rig.Calls);
    }

    [Fact]
    public void Login_without_a_pick_stores_the_first_server()
    {
        using var rig = new BootRig(debug: true);
        rig.W.Host.Step();
        rig.Answer();

        // The chooser still holds -1 here, and login stores 0 in its place.
        rig.Loading.login!.onClick.Invoke();

        Assert.Equal(0, rig.W.World.Settings.GetInt(AsyncLoad.ServerChoseKey, -9));
        Assert.Equal(["InitConfig", "StartLuaUpdate"], rig.Calls);
    }

    [Fact]
    public void The_editor_variant_reloads_the_scripts_instead_of_updating_them()
    {
        using var rig = new BootRig();
        // Replaced before the first step, so the boot finds it when it chooses how to start the
        // scripts.
        BootHooks.Instance.IsEditor = () => true;
        rig.W.Host.Step();
        rig.Answer();

        Assert.Equal(["InitConfig", "ReloadLua"], rig.Calls);
    }

    [Fact]
    public void GameRest_marks_a_restart_and_runs_the_chain_again_once_the_configuration_answers()
    {
        using var rig = new BootRig();
        rig.W.Host.Step();
        rig.Answer();
        Assert.False(rig.Game.IsRestartGame);

        rig.Game.GameRest();

        Assert.True(rig.Game.IsRestartGame);
        Assert.False(rig.Game.reloading);
        // GameRest asks for the configuration within the call, but the scripts start again only
        // after a second answer.
        Assert.Equal(["InitConfig", "StartLuaUpdate", "InitConfig"], rig.Calls);
        rig.Answer();
        Assert.Equal(["InitConfig", "StartLuaUpdate", "InitConfig", "StartLuaUpdate"], rig.Calls);
    }

    /// <summary>
    /// Null leaves the key out altogether. Only 1 counts as unfinished; 2 is ignored just like 0.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void An_unfinished_unzip_repairs_before_the_configuration(int? unzip, bool repairs)
    {
        // The rig runs this callback before it adds the boot component, so the values are there
        // when the boot reads them.
        using var rig = new BootRig(stored: s =>
        {
            if (unzip is { } n)
            {
                s.SetInt("Unzip", n);
            }

            s.SetString("AssetBundleVersion", "1.0.4");
            s.SetInt("LuaVersion", 3);
            s.SetString("RepairVersion", "1.0.0");
            // A control value: it must survive in both branches.
            s.SetInt("next_level", 12);
        });
        rig.Writable.Write("LuaScripts/main.lua");
        rig.Writable.Write("LuaScripts.zip");
        rig.Writable.Write("Android/AssetBundle/a.bundle");

        rig.W.Host.Step();

        var settings = rig.W.World.Settings;
        if (repairs)
        {
            // The repair unloads assets first and the configuration follows once, in the same
            // frame; nothing is configured before the repair.
            Assert.Equal(["UnloadUnusedAssets", "InitConfig"], rig.Calls);
            Assert.Equal(LoadingTips.Repair, rig.Tip);
            Assert.Equal(string.Empty, rig.Percent);
            Assert.Equal(1, rig.W.CountLogged("#######GameRepair###########"));
            // The keys must be gone, not reset: a stored 0 would still make HasKey true.
            Assert.All(new[] { "AssetBundleVersion", "RepairVersion", "LuaVersion", "Unzip" }, k => Assert.False(settings.HasKey(k), k));
            Assert.True(Directory.Exists(rig.Writable.Path));
            Assert.Empty(Directory.EnumerateFileSystemEntries(rig.Writable.Path));
        }
        else
        {
            Assert.Equal(["InitConfig"], rig.Calls);
            Assert.Equal(LoadingTips.LocalDownload, rig.Tip);
            Assert.Equal(3, settings.GetInt("LuaVersion"));
            Assert.True(File.Exists(Path.Combine(rig.Writable.Path, "LuaScripts/main.lua")));
        }

        // Player progress never lives with the framework's keys.
        Assert.Equal(12, settings.GetInt("next_level"));
    }

    [Fact]
    public void The_bare_repair_empties_the_writable_folder_keeps_the_keys_and_configures_again()
    {
        using var rig = new BootRig(stored: s => s.SetInt("LuaVersion", 3));
        rig.W.Host.Step();
        rig.Writable.Write("LuaScripts/main.lua");

        // Called directly, this repair leaves LuaVersion stored, whereas the one at start-up
        // deletes it. The second InitConfig comes from here, the first from the opening frame.
        GameRepair.GameRepairHandelr();

        Assert.Equal(["InitConfig", "InitConfig"], rig.Calls);
        Assert.Empty(Directory.EnumerateFileSystemEntries(rig.Writable.Path));
        Assert.Equal(3, rig.W.World.Settings.GetInt("LuaVersion"));
    }

    [Fact]
    public void A_second_loading_screen_removes_itself_and_the_first_stays_in_charge()
    {
        using var rig = new BootRig();
        rig.W.Host.Step();
        var first = rig.Loading;
        Assert.Equal(SceneManager.PersistentSceneName, first.Node.Scene!.Name);

        var second = rig.W.World.CreateNode("AsyncLoad2").AddComponent<AsyncLoad>();
        rig.W.Host.Step();

        Assert.Equal(1, rig.W.CountLogged("tow manager is exists delete the second"));
        // The whole node goes, not just the extra component.
        Assert.False(second.Node.IsAlive);
        Assert.Same(first, AsyncLoad.Instance);
    }
}
