/*
 * Checks how LuaManager finds, runs, caches and isolates scripts, and what those scripts may
 * reach. A test writes its scripts into LuaFolders and then starts a manager, because main.lua
 * runs during the start. Modules that increment the global runs show whether a call executed the
 * file again or answered from the cache. Failures are expected to reach the caller as exceptions.
 */
using NLua;
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

public sealed class LuaManagerTests : IDisposable
{
    private readonly LuaFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Theory]
    [InlineData("a.b.c")]
    [InlineData("a/b/c")]
    [InlineData("c")]
    public void Module_names_name_the_file_of_their_last_component(string name)
    {
        // A single file serves the three names, since the part after the last dot or slash is what
        // counts.
        _folders.Packed("c.lua", "return 'c file'");
        using var lua = _folders.Started();

        Assert.Equal("c file", lua.DoImportScript(name));
        Assert.Equal("c file", lua.ExecuteScriptAtPath(name, false));
    }

    [Theory]
    [InlineData("a.")]
    [InlineData("..\\secret")]
    [InlineData("")]
    public void Names_that_would_leave_the_flat_folder_are_refused(string name)
    {
        // Placed one level above the script folder, so "..\secret" and "../secret.lua" would find
        // a real file if they were followed. The refusal looks the same as for a missing file.
        File.WriteAllText(_folders.Packaged + "secret.lua", "return 'outside'");
        using var lua = _folders.Started();

        Assert.Throws<FileNotFoundException>(() => lua.DoImportScript(name));
        Assert.Throws<FileNotFoundException>(() => LuaDefinition.ReadProtoFile(lua, "../secret.lua"));
    }

    [Fact]
    public void The_writable_folder_wins_when_present_even_for_files_only_packaged()
    {
        _folders.Packed("main.lua", "origin = 'packaged'").Packed("only.lua", "return 1");
        // Writing here creates the writable script folder, and its presence decides for the whole
        // set of scripts, not file by file. only.lua exists just in the packaged root and is
        // therefore not found.
        _folders.InWritable("main.lua", "origin = 'writable'");
        using var lua = _folders.Started();

        Assert.True(lua.StreamPath);
        Assert.Equal("writable", lua.GlobalLuaEnv!["origin"]);
        Assert.Throws<FileNotFoundException>(() => lua.DoImportScript("only"));
        // The same failure inside require passes through Lua, so it surfaces as a
        // LuaScriptException that still names the file.
        var viaRequire = Assert.Throws<NLua.Exceptions.LuaScriptException>(() => lua.GlobalLuaEnv.DoString("require 'only'"));
        Assert.Contains("only.lua", viaRequire.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Reload_without_init_reads_the_packaged_folder()
    {
        _folders.Packed("main.lua", "origin = 'packaged'");
        _folders.InWritable("main.lua", "origin = 'writable'");
        // Starting with Reload alone leaves StreamPath false, so the writable main.lua is ignored
        // although it exists.
        using var lua = _folders.Started(init: false);

        Assert.False(lua.StreamPath);
        Assert.Equal("packaged", lua.GlobalLuaEnv!["origin"]);
    }

    [Fact]
    public void Imports_run_once_while_cached_and_again_after_clearing_or_uncached()
    {
        _folders.Packed("counted.lua", "runs = (runs or 0) + 1 return runs");
        using var lua = _folders.Started();

        // The first import runs the file and stores 1, which Import and TryImport then return
        // without running it.
        Assert.Equal(1L, lua.DoImportScript("counted"));
        Assert.Equal(1L, lua.Import("counted"));
        Assert.True(lua.TryImport("counted", out var again));
        Assert.Equal(1L, again);
        // Executing by path with false runs the file anyway, so runs becomes 2.
        Assert.Equal(2L, lua.ExecuteScriptAtPath("counted", false));
        Assert.False(lua.ClearCache("never"));
        // ClearCache tells whether there was an entry to drop. The next import runs the file for
        // the third time.
        Assert.True(lua.ClearCache("counted"));
        Assert.Equal(3L, lua.DoImportScript("counted"));
        lua.ClearAllCache();
        // With caching off, nothing is stored, so two imports in a row give 4 and 5.
        lua.CacheMode = false;
        Assert.Equal(4L, lua.DoImportScript("counted"));
        Assert.Equal(5L, lua.DoImportScript("counted"));
    }

    [Fact]
    public void Scripts_import_through_their_own_manager()
    {
        _folders.Packed("counted.lua", "runs = (runs or 0) + 1 return runs");
        using var lua = _folders.Started();

        // Expected results: a and b are 1 from a single run, and c is still 1 because turning
        // CacheMode off does not discard a stored result. ClearCache finds that entry, the
        // execution by path gives 2, and Reload is not visible to scripts.
        var results = lua.GlobalLuaEnv!.DoString("""
            local m = LuaManager.Instance
            local a = m:DoImportScript('counted')
            local b = m:Import('counted')
            m.CacheMode = false
            local c = m:DoImportScript('counted')
            return a, b, c, m:ClearCache('counted'), m:ExecuteScriptAtPath('counted', false), type(m.Reload)
            """);

        // Whole numbers may arrive as doubles, so they are brought to long before comparing.
        Assert.Equal(new object?[] { 1L, 1L, 1L, true, 2L, "nil" }, results.Select(r => r is double d ? (long)d : r));
        Assert.False(lua.CacheMode);
    }

    [Fact]
    public void One_two_and_zero_return_values()
    {
        _folders.Packed("one.lua", "return {x = 1}").Packed("two.lua", "return 1, 'b'")
            .Packed("none.lua", "runs = (runs or 0) + 1").Packed("empty.lua", "");
        using var lua = _folders.Started();

        var table = Assert.IsType<LuaTable>(lua.DoImportScript("one"));
        Assert.Equal(1L, table["x"]);
        // Several results come back as an array, a single one as the value itself.
        Assert.Equal(new object[] { 1L, "b" }, Assert.IsType<object[]>(lua.DoImportScript("two")));
        // The second import must not run the file again: runs stays at 1, so a module without a
        // result is cached as well.
        Assert.Null(lua.DoImportScript("none"));
        Assert.Null(lua.DoImportScript("none"));
        Assert.Equal(1L, Convert.ToInt64(lua.GlobalLuaEnv!["runs"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Null(lua.DoImportScript("empty"));
    }

    [Fact]
    public void A_failed_import_is_not_cached_and_names_its_chunk()
    {
        _folders.Packed("flaky.lua", "if not ready then error('not ready') end return 'ok'");
        using var lua = _folders.Started();

        var error = Assert.Throws<NLua.Exceptions.LuaScriptException>(() => lua.DoImportScript("flaky"));
        Assert.Contains("flaky", error.Message, StringComparison.Ordinal);
        // The condition the module checks is met only now. If the failed attempt had been cached,
        // the second import could not return 'ok'.
        lua.GlobalLuaEnv!["ready"] = true;
        Assert.Equal("ok", lua.DoImportScript("flaky"));
    }

    [Fact]
    public void A_private_environment_keeps_its_globals_and_reads_the_real_ones()
    {
        using var lua = _folders.Started();
        lua.GlobalLuaEnv!["shared"] = "real";

        // Reading shared falls through to the real globals, so own becomes "real!". The assignment
        // to shared stays in the private table and leaves the real value alone.
        var env = lua.ExecuteScriptNewEnv("own = shared .. '!' shared = 'mine' return 5"u8.ToArray(), "private");

        Assert.Equal("real!", env["own"]);
        Assert.Equal("mine", env["shared"]);
        Assert.Equal("real", lua.GlobalLuaEnv["shared"]);
        Assert.Null(lua.GlobalLuaEnv["own"]);
    }

    [Fact]
    public void InMemory_is_served_without_a_file()
    {
        using var lua = _folders.Started();

        // No file of this name is written, so the module can only come from the manager itself.
        Assert.Equal(9999L, lua.GlobalLuaEnv!.DoString("return require('InMemory').ccc")[0]);
    }

    [Fact]
    public void Require_loads_through_the_script_folder_and_rejects_precompiled_chunks()
    {
        _folders.Packed("util.lua", "return {twice = function(x) return x * 2 end}");
        using var lua = _folders.Started();

        Assert.Equal(42L, lua.GlobalLuaEnv!.DoString("return require('game.util').twice(21)")[0]);
        // The text begins with the signature of precompiled Lua chunks. load must return nil for
        // it even though mode 'b' asks for binary input.
        Assert.Null(lua.GlobalLuaEnv.DoString("return load('\\27LuaT\\0\\25\\147\\r\\n\\26\\n', 'b', 'b')")[0]);
        Assert.Equal(false, lua.GlobalLuaEnv.DoString("return pcall(require, 'nowhere')")[0]);
    }

    [Fact]
    public void Scripts_reach_only_the_listed_host_types()
    {
        using var lua = _folders.Started();

        // The results are in the order of the type calls: the host gateway, file access and
        // process functions are gone, while LuaDefinition and debug.traceback remain.
        var kinds = lua.GlobalLuaEnv!.DoString("return type(luanet), type(io), type(os.execute), type(LuaDefinition), type(import), type(debug.getregistry), type(debug.traceback)");

        Assert.Equal(new object?[] { "nil", "nil", "nil", "table", "nil", "nil", "function" }, kinds);
        Assert.Equal(true, lua.GlobalLuaEnv.DoString("return LuaDefinition.StringContains('abc', '')")[0]);
    }

    [Fact]
    public void Reload_drops_handlers_and_module_results()
    {
        _folders.Packed("main.lua", "HostLuaBridge.AddHandler('k', function() end, {})")
            .Packed("counted.lua", "runs = (runs or 0) + 1 return runs");
        using var lua = _folders.Started();
        Assert.True(lua.Bridge.HasKey("k"));
        lua.DoImportScript("counted");
        // Adds a handler from the host beside the one from main.lua, so that both ways of
        // registering are covered.
        lua.Bridge.AddHandler(HostLuaBridgeType.PlayAD, (LuaFunction)lua.GlobalLuaEnv!.DoString("return function() end")[0], null);

        lua.Bridge.Clear();
        // Reload runs main.lua again, which would register 'k' once more, so the script is emptied
        // first.
        _folders.Packed("main.lua", "");
        lua.Reload();

        Assert.False(lua.Bridge.HasKey("k"));
        Assert.False(lua.Bridge.HasKey(HostLuaBridgeType.PlayAD));
        // The new environment has no runs yet, so the first import counts from 1.
        Assert.Equal(1L, lua.DoImportScript("counted"));
    }

    [Fact]
    public void A_failing_main_reaches_the_caller()
    {
        _folders.Packed("main.lua", "local x = nil\nreturn x.field");
        // Uses the unstarted manager, because the failure has to happen inside the asserted Init
        // call.
        using var lua = _folders.Manager();

        var error = Assert.Throws<NLua.Exceptions.LuaScriptException>(lua.Init);
        Assert.Contains("main", error.Message, StringComparison.Ordinal);
    }
}
