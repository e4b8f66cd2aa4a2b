/*
 * Drives LuaBehaviour components through a headless host and checks how their Lua tables receive
 * frame hooks, host objects and errors. A test attaches a behaviour to a node, gives it the
 * manager, binds a table directly or through LoadLuaFile, then steps the host so that the hooks
 * run. Results come back through Lua globals such as calls, ticks and ok, and failures through the
 * Errors list of the LuaFolders. Manager, host and folders are created anew for each test.
 */
using NLua;
using Zandor.Engine.Hosting;
using Zandor.Engine.UI.TextRendering;
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

public sealed class LuaBehaviourTests : IDisposable
{
    /// <summary>
    /// Each hook notes its name, its argument count and its first argument. calls and view are
    /// globals so that Calls can read them later, and the returned view is what gets bound.
    /// </summary>
    private const string Recorder = """
        calls = {}
        local function record(name)
            return function(...)
                local args = table.pack(...)
                calls[#calls + 1] = { name = name, n = args.n, self = args[1] }
            end
        end
        view = { Start = record('Start'), Update = record('Update'), LateUpdate = record('LateUpdate'),
                 FixedUpdate = record('FixedUpdate'), OnDestroy = record('OnDestroy') }
        return view
        """;

    private readonly LuaFolders _folders = new();
    private readonly HeadlessHost _host = new(configure: o => o.PackagedFolder = "");
    private readonly LuaManager _lua;

    public LuaBehaviourTests()
    {
        _host.World.Scenes.CreateEmptyActiveScene("Lua");
        _lua = _folders.Started();
    }

    public void Dispose()
    {
        // One test has already closed the manager by this point, so disposing it twice has to be
        // harmless.
        _lua.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void Hooks_get_the_bound_table_as_their_only_argument()
    {
        var behaviour = Attach();
        behaviour.luaObj = Table(Recorder);

        _host.Step(2);
        // OnDestroy is looked for after one more step, so the destruction has a frame in which to
        // complete.
        behaviour.Node.Destroy();
        _host.Step();

        var calls = Calls();
        // The first three records fix the order within the first frame, so a FixedUpdate record
        // can only come after them.
        Assert.Equal(["Start", "Update", "LateUpdate"], calls.Take(3).Select(c => c.Name));
        Assert.Contains(calls, c => c.Name == "FixedUpdate");
        Assert.Equal("OnDestroy", calls[^1].Name);
        Assert.All(calls, c => Assert.Equal(1L, c.Count));
        Assert.All(calls, c => Assert.True(c.IsView));
        // Destruction also lets go of the table and the functions found in it.
        Assert.Null(behaviour.luaObj);
        Assert.Null(behaviour.luaUpdate);
    }

    [Fact]
    public void The_table_gets_the_host_keys_and_functions_are_looked_up_once()
    {
        var behaviour = Attach();
        var table = Table("return { Update = function(self) ticks = (ticks or 0) + 1 end }");
        behaviour.luaObj = table;
        Assert.Same(behaviour, _lua.HostValue(table["controller"]));
        Assert.Same(behaviour.Node, _lua.HostValue(table["gameObject"]));
        Assert.Same(behaviour.Transform, _lua.HostValue(table["transform"]));

        // Swaps Update behind the behaviour's back. Binding the same table again must not look it
        // up anew, so two steps leave ticks at 2; had the replacement run, it would be -100.
        _lua.GlobalLuaEnv!.DoString("function replace(t) t.Update = function() ticks = -100 end end");
        ((LuaFunction)_lua.GlobalLuaEnv["replace"]).Call(table);
        behaviour.luaObj = table;
        _host.Step(2);
        Assert.Equal(2.0, Convert.ToDouble(_lua.GlobalLuaEnv["ticks"], System.Globalization.CultureInfo.InvariantCulture));

        // Reload is what makes the behaviour look its functions up again, so the replacement now
        // runs and sets -100.
        behaviour.Reload();
        _host.Step();
        Assert.Equal(-100.0, Convert.ToDouble(_lua.GlobalLuaEnv["ticks"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Unbinding_keeps_the_found_functions_with_an_empty_argument()
    {
        var behaviour = Attach();
        behaviour.luaObj = Table("return { Update = function(self) seen = tostring(self) end }");
        _host.Step();

        // Clearing the table does not clear the functions already found: Update still runs in the
        // next frame, with nil as self.
        behaviour.luaObj = null;
        _host.Step();

        Assert.Equal("nil", _lua.GlobalLuaEnv!["seen"]);
    }

    [Fact]
    public void A_failing_hook_is_logged_with_its_traceback_and_the_frame_goes_on()
    {
        var failing = Attach();
        failing.luaFile = "broken_view";
        failing.luaObj = Table("return { Update = function(self) local t = nil; return t.x end }");
        var healthy = Attach();
        healthy.luaObj = Table("return { Update = function(self) ok = (ok or 0) + 1 end }");

        // Update fails in each of the three frames, giving three errors, while the other behaviour
        // still counts to 3. A failure neither unbinds the table nor disables the hook.
        _host.Step(3);

        Assert.Equal(3.0, Convert.ToDouble(_lua.GlobalLuaEnv!["ok"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(3, _folders.Errors.Count);
        Assert.Contains("broken_view", _folders.Errors[0], StringComparison.Ordinal);
        Assert.Contains("stack traceback", _folders.Errors[0], StringComparison.Ordinal);
        Assert.NotNull(failing.luaObj);
    }

    [Theory]
    [InlineData("ScriptPlatform.Progress({})", "ScriptPlatform.Progress: argument 1 must be a number, not a table")]
    [InlineData("io.open('x', 'w')", "attempt to index a nil value (global 'io')")]
    [InlineData("self.controller:GetType()", "attempt to call a nil value (method 'GetType')")]
    [InlineData("HostLuaBridge.AddHandler('k', function() end, {}) HostLuaBridge.AddHandler('k', print, {})", "HostLuaBridge.AddHandler: ArgumentException")]
    public void A_bad_call_in_a_hook_is_one_error_line_with_its_module_and_the_frame_goes_on(string call, string message)
    {
        _folders.Packed("bad_view.lua", "return { Update = function(self) " + call + " end }");
        var failing = Attach();
        failing.LoadLuaFile("bad_view");
        var healthy = Attach();
        healthy.luaObj = Table("return { Update = function(self) ok = (ok or 0) + 1 end }");

        _host.Step();
        // Frees key 'k' between the frames, so that in the duplicate-handler case the second frame
        // again succeeds with the first AddHandler and fails at the second.
        _lua.Bridge.Clear();
        _host.Step();

        Assert.Equal(2.0, Convert.ToDouble(_lua.GlobalLuaEnv!["ok"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(2, _folders.Errors.Count);
        Assert.All(_folders.Errors, e =>
        {
            Assert.Contains(message, e, StringComparison.Ordinal);
            Assert.Contains("[string \"bad_view\"]:1:", e, StringComparison.Ordinal);
            Assert.Contains("stack traceback", e, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void LoadLuaFile_binds_a_returned_table_and_nothing_else()
    {
        // The three files stand for a usable table, a result that is not a table, and a chunk that
        // does not parse. "ui.panel" finds panel.lua, as the last component names the file.
        _folders.Packed("panel.lua", "return { Start = function(self) started = self.gameObject.Name end }")
            .Packed("number.lua", "return 3").Packed("bad.lua", "return {");
        var behaviour = Attach("Panel");
        behaviour.LoadLuaFile("ui.panel");
        _host.Step();
        Assert.Equal("Panel", _lua.GlobalLuaEnv!["started"]);

        // A number unbinds the previous table without an error. The two logged errors belong to
        // the broken file and the missing one, in that order.
        behaviour.LoadLuaFile("number");
        Assert.Null(behaviour.luaObj);
        behaviour.LoadLuaFile("bad");
        behaviour.LoadLuaFile("missing");
        Assert.Null(behaviour.luaObj);
        Assert.Equal(2, _folders.Errors.Count);
        Assert.Contains("bad", _folders.Errors[0], StringComparison.Ordinal);
        Assert.Contains("missing", _folders.Errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void GetControl_finds_nodes_and_components_by_path()
    {
        var behaviour = Attach("Root");
        var label = _host.World.CreateNode("Label", _host.World.CreateNode("Panel", behaviour.Node), rectTransform: true);
        var text = label.AddComponent<Text>();
        var table = Table("return {}");
        behaviour.luaObj = table;

        Assert.Same(label, behaviour.GetControl("Node", "Panel/Label"));
        Assert.Same(text, behaviour.GetControl("Text", "Panel/Label"));
        Assert.Null(behaviour.GetControl("Image", "Panel/Label"));
        Assert.Null(behaviour.GetControl("Node", "Panel/Nothing"));
        // Passing null as the starting transform gives the behaviour itself, whatever the type and
        // path say. Leaving the argument out starts the search at its own node.
        Assert.Same(behaviour, behaviour.GetControl("Text", "Panel/Label", null));
        // Starting from the Panel transform, the path is relative to it, so "Label" is enough.
        Assert.Same(label, behaviour.GetControl("Node", "Label", label.Parent!.Transform, true));
        // The table was created empty, so the GetControl that the script calls on it comes from
        // the binding.
        Assert.Same(text, CallGetControl(table));
    }

    [Fact]
    public void A_behaviour_outliving_its_closed_environment_reports_once_and_stops()
    {
        var behaviour = Attach("Orphan");
        var table = Table("return { Update = function(self) end, OnDestroy = function(self) end }");
        behaviour.luaObj = table;
        var callback = LuaDefinition.GetEventActionInt(table, (LuaFunction)table["Update"]);
        _host.Step();

        // Closes the environment while the behaviour and the callback still hold functions from
        // it. Three frames, a direct call and the destruction follow, yet just one error may
        // appear, and it names the node.
        _lua.Dispose();
        _host.Step(3);
        callback(1);
        behaviour.Node.Destroy();
        _host.Step();

        Assert.Contains("Orphan", Assert.Single(_folders.Errors), StringComparison.Ordinal);
    }

    private object? CallGetControl(LuaTable table)
    {
        // The method is called from inside Lua with the colon syntax; HostValue turns the result
        // back into the host object so that it can be compared by identity.
        var get = (LuaFunction)_lua.GlobalLuaEnv!.DoString("return function(t) return t:GetControl('Text', 'Panel/Label') end")[0];
        return _lua.HostValue(get.Call(table)[0]);
    }

    private LuaBehaviour Attach(string name = "View")
    {
        var node = _host.World.CreateNode(name);
        var behaviour = node.AddComponent<LuaBehaviour>();
        // The manager must be set before a table or file is bound, which is why tests bind only
        // after this returns.
        behaviour.Manager = _lua;
        return behaviour;
    }

    private LuaTable Table(string chunk) => (LuaTable)_lua.GlobalLuaEnv!.DoString(chunk)[0];

    private List<(string Name, long Count, bool IsView)> Calls()
    {
        var calls = (LuaTable)_lua.GlobalLuaEnv!["calls"];
        var view = _lua.GlobalLuaEnv["view"];
        // Equals compares the Lua tables themselves, since reading one table twice can give two
        // wrapper objects. The count goes through Convert because a Lua number may arrive as a
        // long or a double.
        return [.. calls.Values.Cast<LuaTable>().Select(c => ((string)c["name"], Convert.ToInt64(c["n"], System.Globalization.CultureInfo.InvariantCulture), Equals(c["self"], view)))];
    }
}
