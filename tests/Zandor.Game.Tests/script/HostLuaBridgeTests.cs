/*
 * Exercises the calls between host code and Lua functions: named handlers on the bridge, and
 * delegates that LuaDefinition and LuaCallback build from a Lua function and its table. The
 * constructor starts a manager whose main.lua registers one PlayAD handler, and that handler
 * appends to the global table got, which the host reads back. Failures inside Lua are expected in
 * the Errors list of the shared LuaFolders, not as exceptions in the calling host code.
 */
using NLua;
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

public sealed class HostLuaBridgeTests : IDisposable
{
    private readonly LuaFolders _folders = new();
    private readonly LuaManager _lua;

    public HostLuaBridgeTests()
    {
        // Starting the manager runs main.lua, so PlayAD is taken before a test begins. The handler
        // writes to a global because the host reads it by name, while panel can stay local since
        // the registration holds it.
        _folders.Packed("main.lua", """
            got = {}
            local panel = { name = 'panel' }
            HostLuaBridge.AddHandler('PlayAD', function(self, record) got[#got + 1] = self.name .. ':' .. tostring(record) end, panel)
            """);
        _lua = _folders.Started();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void Key_values_and_their_names_are_one_key_and_a_second_handler_is_refused()
    {
        // The text and the HostLuaBridgeType value must reach the same entry, from the host and
        // from Lua alike; the checks below mix both spellings on purpose.
        Assert.True(_lua.Bridge.HasKey("PlayAD"));
        Assert.True(_lua.Bridge.HasKey(HostLuaBridgeType.PlayAD));
        Assert.False(_lua.Bridge.HasKey(HostLuaBridgeType.StartLevel));
        Assert.Equal(true, _lua.GlobalLuaEnv!.DoString("return HostLuaBridge.HasKey(HostLuaBridgeType.PlayAD)")[0]);

        // The refusal is raised in the host method but passes through Lua, so it arrives as a
        // LuaScriptException. Its message has to name the key.
        var duplicate = Assert.Throws<NLua.Exceptions.LuaScriptException>(() =>
            _lua.GlobalLuaEnv.DoString("HostLuaBridge.AddHandler(HostLuaBridgeType.PlayAD, function() got[#got + 1] = 'second' end, {})"));
        Assert.True(duplicate.Message.Contains("PlayAD", StringComparison.Ordinal), duplicate.Message);

        _lua.Bridge.Handler(HostLuaBridgeType.PlayAD, "reward");
        // A key without a handler is passed over without an error. The two entries in got also
        // show that the refused second handler was never stored beside the first.
        _lua.GlobalLuaEnv.DoString("HostLuaBridge.Handler('PlayAD', 7) HostLuaBridge.Handler('Nobody', 1)");
        var got = (LuaTable)_lua.GlobalLuaEnv["got"];
        Assert.Equal(["panel:reward", "panel:7"], got.Values.Cast<string>());
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_caller_goes_on()
    {
        _lua.GlobalLuaEnv!.DoString("HostLuaBridge.AddHandler('Boom', function(self) error('handler broke') end, {})");

        _lua.Bridge.Handler("Boom", null);

        var error = Assert.Single(_folders.Errors);
        Assert.Contains("Boom", error, StringComparison.Ordinal);
        Assert.Contains("handler broke", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Callback_factories_call_the_function_with_the_table_first()
    {
        var env = _lua.GlobalLuaEnv!;
        // table.pack counts arguments in n, nils included, and self is not among them. The string
        // callback with an extra table therefore gives "v|2|text|2": two arguments, the text, and
        // an extra table of length 2.
        env.DoString("""
            seen = {}
            view = { name = 'v' }
            function record(self, ...)
                local args = table.pack(...)
                local extra = args[2]
                seen[#seen + 1] = self.name .. '|' .. args.n .. '|' .. tostring(args[1]) .. '|' .. (extra and tostring(#extra) or '-')
            end
            """);
        var view = (LuaTable)env["view"];
        var record = (LuaFunction)env["record"];

        LuaDefinition.GetEventActionFloat(view, record)(1.5f);
        LuaDefinition.GetEventActionInt(view, record)(4);
        LuaDefinition.GetEventActionBoolean(view, record)(true);
        LuaDefinition.GetEventActionString(view, record, (LuaTable)env.DoString("return { 'a', 'b' }")[0])("text");

        var seen = ((LuaTable)env["seen"]).Values.Cast<string>().ToList();
        Assert.Equal(["v|1|1.5|-", "v|1|4|-", "v|1|true|-", "v|2|text|2"], seen);
    }

    [Fact]
    public void A_failing_callback_is_logged_where_its_host_says()
    {
        var env = _lua.GlobalLuaEnv!;
        var fail = (LuaFunction)env.DoString("return function(self, v) error('callback broke ' .. v) end")[0];

        // With a null table the function still gets a first argument, nil, so 3 lands in v and the
        // message ends in "broke 3".
        new LuaCallback(null, fail).Int()(3);

        Assert.Contains("callback broke 3", Assert.Single(_folders.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void International_text_is_the_first_result_and_none_is_an_error()
    {
        var env = _lua.GlobalLuaEnv!;
        var table = (LuaTable)env.DoString("return { texts = { hello = '你好' } }")[0];
        // The second result is there to be dropped: just the first one counts as the text. A
        // function that returns nothing raises an exception instead of giving null.
        var lookup = (LuaFunction)env.DoString("return function(self, key) return self.texts[key], 'ignored' end")[0];
        var nothing = (LuaFunction)env.DoString("return function() end")[0];

        Assert.Equal("你好", LuaDefinition.GetInternationalText(table, lookup, "hello"));
        Assert.Throws<InvalidOperationException>(() => LuaDefinition.GetInternationalText(table, nothing, "hello"));
    }

    [Fact]
    public void Host_calls_leave_the_Lua_stack_as_they_found_it()
    {
        var env = _lua.GlobalLuaEnv!;
        // The level is taken before the functions are fetched, so that fetching them must balance
        // too. A leak of one slot per call would show as hundreds of slots after the loop.
        var top = env.State.GetTop();
        var record = (LuaFunction)env.DoString("return function(self, v) n = (n or 0) + 1 end")[0];
        var fail = (LuaFunction)env.DoString("return function() error('x') end")[0];

        for (var i = 0; i < 500; i++)
        {
            _lua.Bridge.Handler("PlayAD", i);
            new LuaCallback(null, record).Int()(i);
            new LuaCallback(null, fail).Int()(i);
            _lua.ExecuteScript("return 1, 2, 3"u8.ToArray(), "chunk");
            // A failing chunk throws to its caller and logs nothing, so the 500 logged errors come
            // from the failing callback alone, one per round.
            Assert.ThrowsAny<Exception>(() => _lua.ExecuteScript("error('boom')"u8.ToArray(), "failing"));
        }

        Assert.Equal(top, env.State.GetTop());
        Assert.Equal(500, _folders.Errors.Count);
    }

    [Fact]
    public void A_callback_made_before_a_reload_still_runs_in_its_own_environment()
    {
        var old = _lua.GlobalLuaEnv!;
        var table = (LuaTable)old.DoString("return {}")[0];
        var mark = (LuaFunction)old.DoString("return function(self, v) self.v = v end")[0];
        // The delegate is bound to a function and table of the environment that Reload is about to
        // replace. Calling it afterwards must write 7 into the old table, which therefore has to
        // stay usable; Lua integers come back as long, hence 7L.
        var callback = LuaDefinition.GetEventActionInt(table, mark);

        _lua.Reload();
        callback(7);

        Assert.NotSame(old, _lua.GlobalLuaEnv);
        Assert.Equal(7L, table["v"]);
    }
}
