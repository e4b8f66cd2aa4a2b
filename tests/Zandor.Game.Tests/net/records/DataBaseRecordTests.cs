/*
 * Runs Lua snippets that build records and pass them through HostLuaBridge to a handler in another
 * script. The constructor packs that script as main.lua before starting the Lua manager; its
 * handler keeps the latest record in the global got, and describe turns the named fields of got
 * into text for comparison.
 */
using Zandor.Framework.Script;
using Zandor.Game.Tests.Script;

namespace Zandor.Game.Tests.Net.Records;

/// <summary>Scripts make the bridge records with their documented argument order and read them in another script's handler.</summary>
public sealed class DataBaseRecordTests : IDisposable
{
    private readonly LuaFolders _folders = new();
    private readonly LuaManager _lua;

    public DataBaseRecordTests()
    {
        // Functions are shown as "fn" because tostring would print an address that differs between
        // runs.
        _folders.Packed("main.lua", """
            HostLuaBridge.AddHandler('Record', function(self, r) got = r end, {})
            function describe(fields)
                local parts = {}
                for name in string.gmatch(fields, '%S+') do
                    local v = got[name]
                    parts[#parts + 1] = name .. '=' .. (type(v) == 'function' and 'fn' or tostring(v))
                end
                return table.concat(parts, ' ')
            end
            """);
        _lua = _folders.Started();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Each row holds the call, the fields to read and the text expected from describe.
    /// PassData('pkg', 12, 3, f) must put 12 in passedID and 3 in stars.
    /// </summary>
    public static TheoryData<string, string, string> Records => new()
    {
        { "LoginData('http://x/', 7)", "url id", "url=http://x/ id=7" },
        { "ShopData('gem_5', f)", "shopID callback", "shopID=gem_5 callback=fn" },
        { "PassData('pkg', 12, 3, f)", "gamePackage passedID stars callback", "gamePackage=pkg passedID=12 stars=3 callback=fn" },
        { "PlayAD('lobby', 1, true, f)", "position insertAD isNeedClear callback", "position=lobby insertAD=1 isNeedClear=true callback=fn" },
        { "RequestBoxData(40, f)", "level callback", "level=40 callback=fn" },
        { "EnterGameData(f)", "callback", "callback=fn" },
        { "BubbleData('hello')", "tips", "tips=hello" },
        { "LevelData(f)", "callback", "callback=fn" },
        { "RedEnvelopeRewardData(f)", "callback", "callback=fn" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_made_by_a_script_reaches_a_handler_with_each_argument_in_its_field(string make, string fields, string expected)
    {
        var env = _lua.GlobalLuaEnv!;

        // f is local to this chunk, so the record has to be made in it; got is global and is still
        // there for the next DoString.
        env.DoString($"local f = function() end HostLuaBridge.Handler('Record', {make})");

        Assert.Equal(expected, env.DoString($"return describe('{fields}')")[0]);
        Assert.Empty(_folders.Errors);
    }

    [Fact]
    public void A_handler_calls_back_through_the_records_function()
    {
        var env = _lua.GlobalLuaEnv!;

        env.DoString("""
            HostLuaBridge.Handler('Record', PassData('pkg', 12, 3, function(a, b) sum = a + b end))
            got.callback(got.passedID, got.stars)
            """);

        // The callback adds passedID 12 and stars 3 and stores 15 in a global, where the host can
        // read it.
        Assert.Equal(15, Convert.ToInt32(env["sum"], System.Globalization.CultureInfo.InvariantCulture));
    }
}
