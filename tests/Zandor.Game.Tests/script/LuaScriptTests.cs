/*
 * Turns the test functions written in Lua into xUnit cases and checks the script package itself.
 * Cases asks LuaScriptPackage for module and function names, and Lua_test then copies the package
 * into new folders and calls one function there. The last test runs the package's real main.lua,
 * which the others replace with an empty one.
 */
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

/// <summary>The scripts' own tests (content/lua/tests/test_*.lua), each function in a fresh environment of the real host.</summary>
public sealed class LuaScriptTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (file, test) in LuaScriptPackage.Tests())
        {
            data.Add(file, test);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lua_test(string file, string test)
    {
        using var folders = new LuaFolders();
        LuaScriptPackage.CopyInto(folders, withMain: false);
        using var lua = folders.Started();

        // `require` runs before xpcall does, so a module that fails to load throws out of DoString
        // instead of giving a traceback.
        var outcome = lua.GlobalLuaEnv!.DoString($$"""
            local ok, err = xpcall(require('{{file}}')['{{test}}'], debug.traceback)
            return ok and 'ok' or tostring(err)
            """)[0];

        Assert.True("ok".Equals(outcome), $"{file}.{test}: {outcome}");
        // A function that returns normally still fails if the host recorded errors meanwhile.
        Assert.Empty(folders.Errors);
    }

    [Fact]
    public void Every_script_and_schema_has_a_unique_file_name()
    {
        // CopyInto drops the folders, so two files with the same name would compete for one packed
        // name.
        var names = Directory.EnumerateFiles(LuaScriptPackage.SourceFolder, "*", SearchOption.AllDirectories)
            .Select(Path.GetFileName).ToList();

        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("main.lua", names);
    }

    [Fact]
    public void Main_reports_a_missing_host_piece_and_keeps_the_scripts_loaded()
    {
        using var folders = new LuaFolders();
        LuaScriptPackage.CopyInto(folders, withMain: true);
        var lua = folders.Manager();
        using (lua)
        {
            // No world is bound here, so the scene change and the game configuration have nothing to act on.
            lua.Init();

            Assert.True(lua.Bridge.HasKey(HostLuaBridgeType.StartLevel));
            // The report is kept as encoded bytes, so this also decodes it with the packaged
            // schema.
            var report = lua.GlobalLuaEnv!.DoString("return #require('pb').decode('zandor.StartupReport', require('startup').last_report).phases")[0];
            Assert.Equal(5L, Convert.ToInt64(report, System.Globalization.CultureInfo.InvariantCulture));
        }

    }
}
