/*
 * Runs short Lua snippets in a started environment and checks the result from both sides. The
 * constructor writes one file with known text and picks a second path that must stay unused; the
 * theory hands both to Lua as the globals VICTIM and CREATED. Afterwards the snippet must have
 * raised an error, the disk must be as before, and the environment must still answer a call. The
 * recursion test does the same for a stack that runs out while calls pass between Lua and the
 * host.
 */
namespace Zandor.Game.Tests.Script;

/// <summary>
/// A script tries what an attacker's script would: each attempt fails as a Lua error inside the script, no file is
/// written or removed, and the host goes on.
/// </summary>
public sealed class ScriptSandboxTests : IDisposable
{
    private readonly LuaFolders _folders = new();
    private readonly string _victim;
    private readonly string _created;

    public ScriptSandboxTests()
    {
        _victim = _folders.Writable + "victim.txt";
        _created = _folders.Writable + "created.txt";
        File.WriteAllText(_victim, "keep");
    }

    /// <summary>
    /// Each entry becomes the body of a function run by pcall. Several reach one library by
    /// different routes, as a global, through require and through package.loaded, because closing
    /// one route leaves the others. The load cases need assert: load reports a refusal by returning
    /// nil and a message, which pcall would count as success.
    /// </summary>
    public static TheoryData<string> Escapes() =>
    [
        "return io.open(CREATED, 'w')",
        "return require('io').open(CREATED, 'w'):write('x')",
        "return package.loaded.io.open(CREATED, 'w')",
        "return os.remove(VICTIM)",
        "return require('os').rename(VICTIM, CREATED)",
        "return os.execute('touch ' .. CREATED)",
        "return (io or package.loaded.io).popen('touch ' .. CREATED)",
        "return os.exit(3)",
        "return debug.getregistry()",
        "return require('debug').getregistry()",
        "return package.loadlib('libc.so.6', 'system')('touch ' .. CREATED)",
        "return assert(load(string.dump(function() end), 'b', 'b'))",
        "return assert(load('\\27Lua', 'b', 'b'))",
        "return collectgarbage('collect')",
        "return luanet.import_type('System.IO.File').WriteAllText(CREATED, 'x')",
        "return import('System.IO')",
        "return LuaManager.Instance:GetType():GetType().Assembly",
        "return LuaDefinition.GetADListener():GetType()",
        "return rawget(LuaManager.Instance, 'CacheMode')",
        "return getmetatable(LuaManager.Instance).__gc(LuaManager.Instance)",
        "return dofile(VICTIM)",
    ];

    [Theory]
    [MemberData(nameof(Escapes))]
    public void An_escape_attempt_is_a_lua_error_and_touches_no_file(string attempt)
    {
        using var lua = _folders.Started();
        lua.GlobalLuaEnv!["VICTIM"] = _victim;
        lua.GlobalLuaEnv["CREATED"] = _created;

        var outcome = lua.GlobalLuaEnv.DoString($"return pcall(function() {attempt} end)");

        // False means that the attempt raised an error; one that merely returned nil would give
        // true here and fail the test.
        Assert.Equal(false, outcome[0]);
        Assert.IsType<string>(outcome[1]);
        Assert.Equal("keep", File.ReadAllText(_victim));
        Assert.False(File.Exists(_created), "the script made a file");
        Assert.Equal(true, lua.GlobalLuaEnv.DoString("return LuaDefinition.StringContains('still', 'till')")[0]);
    }

    [Fact]
    public void Unbounded_recursion_through_the_host_ends_in_a_lua_error()
    {
        using var lua = _folders.Started();

        // Sets up two loops. The handler 'again' calls itself through the bridge and is only
        // registered here, while deeper recurses through the callback it gives
        // GetInternationalText and runs at once under pcall, so its error comes back in the
        // outcome.
        var outcome = lua.GlobalLuaEnv!.DoString("""
            HostLuaBridge.AddHandler('again', function() HostLuaBridge.Handler('again', 1) end, {})
            local function deeper(n) return LuaDefinition.GetInternationalText({}, function() return deeper(n + 1) end, 'k') end
            return pcall(deeper, 1)
            """);
        // Starts the first loop from the host, with no pcall around it; its failure is expected in
        // the folders' error log.
        lua.Bridge.Handler("again", 0);

        Assert.Equal(false, outcome[0]);
        Assert.Contains("stack overflow", (string)outcome[1], StringComparison.Ordinal);
        Assert.NotEmpty(_folders.Errors);
        Assert.Equal(true, lua.GlobalLuaEnv.DoString("return LuaDefinition.StringContains('still', 'till')")[0]);
    }

    public void Dispose() => _folders.Dispose();
}
