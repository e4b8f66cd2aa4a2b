/*
 * Takes the bound members from ScriptRegistry and turns them into theory cases, so a newly bound
 * global static or constructor is covered without editing the tests. StaticMembers and
 * HandleMembers supply type and member names; the two theories look the member up again, build a
 * Lua expression for it and pass that to AssertRefused. That helper makes the call under pcall,
 * checks the error text and then confirms that the host still answers. The remaining tests cover
 * unbound types, missing members and exceptions thrown by the host.
 */
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

/// <summary>
/// Every bound member, called by a script with one argument too many and with arguments of a kind no member takes
/// (a coroutine), ends in a Lua error that names the member; the host goes on. Instance members are called through
/// handles a script can make without a scene, and with a table where the handle belongs.
/// </summary>
public sealed class ScriptBindingErrorsTests : IDisposable
{
    /// <summary>
    /// Maps a bound type's name to a Lua expression that yields an instance. The two names may
    /// differ: LuaImports is reached through LuaManager.Instance. HandleMembers passes over types
    /// without an entry here, so a new type's methods are tested only once it is added.
    /// </summary>
    private static readonly Dictionary<string, string> HandleMakers = new(StringComparer.Ordinal)
    {
        ["LuaImports"] = "LuaManager.Instance",
        ["ListData"] = "ListData('Lobby/item', 100)",
        ["SameItemListManager"] = "SameItemListManager()",
        ["DiffItemSizeListManager"] = "DiffItemSizeListManager()",
        ["Vector2"] = "Vector2(1, 2)",
        ["Vector3"] = "Vector3(1, 2, 3)",
        ["Color"] = "Color(1, 0.5, 0)",
        ["StringList"] = "LuaDefinition.GetStringList()",
        ["AdConfigList"] = "LuaDefinition.GetAdConfigList()",
        ["JsonDataManager"] = "JsonDataManager.Instance",
        ["HostLuaBridgeType"] = "HostLuaBridgeType.PlayAD",
    };

    private readonly LuaFolders _folders = new();
    private readonly LuaManager _lua;

    public ScriptBindingErrorsTests() => _lua = _folders.Started();

    public static TheoryData<string, string> StaticMembers()
    {
        var data = new TheoryData<string, string>();
        // The `or` belongs to the pattern, so IsGlobal is required of constructors as well as of
        // static members.
        foreach (var member in ScriptRegistry.Default.Members.Where(m => m.Owner.IsGlobal && m.Kind is ScriptMemberKind.Static or ScriptMemberKind.Constructor))
        {
            // An empty name marks the constructor; the theory relies on this to tell the two
            // apart.
            data.Add(member.Owner.Name, member.Kind == ScriptMemberKind.Constructor ? "" : member.Name);
        }

        return data;
    }

    public static TheoryData<string, string> HandleMembers()
    {
        var data = new TheoryData<string, string>();
        foreach (var type in ScriptRegistry.Default.Types.Where(t => HandleMakers.ContainsKey(t.Name)))
        {
            foreach (var member in type.InstanceMembers().Where(m => m.Kind == ScriptMemberKind.Method))
            {
                data.Add(type.Name, member.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StaticMembers))]
    public void A_static_member_refuses_wrong_arguments_by_name(string type, string name)
    {
        // Single makes the lookup strict: a type with two constructors, or two static members of
        // one name, would throw here. The OnInstance check leaves out an instance member that
        // shares the name.
        var member = ScriptRegistry.Default.Members.Single(m => m.Owner.Name == type && (name.Length == 0 ? m.Kind == ScriptMemberKind.Constructor : m.Name == name && !m.OnInstance));
        // A constructor is called through the type itself, so it is wrapped in a function that
        // forwards its arguments.
        var function = name.Length == 0 ? $"function(...) return {type}(...) end" : $"{type}.{name}";

        // With MaxArgs = 2, three coroutines must be refused, whatever their kind. Two may be
        // accepted by a member that does not mind the kind, so there only the wording of a failure
        // is checked. With MaxArgs = 0 the second call would be an ordinary valid one and is left
        // out.
        AssertRefused(function, "", member.MaxArgs + 1, member.FullName, mustFail: true);
        if (member.MaxArgs > 0)
        {
            AssertRefused(function, "", member.MaxArgs, member.FullName, mustFail: false);
        }
    }

    [Theory]
    [MemberData(nameof(HandleMembers))]
    public void A_handle_member_refuses_wrong_arguments_and_a_wrong_handle_by_name(string type, string name)
    {
        var member = ScriptRegistry.Default.Named(type).InstanceMembers().Single(m => m.Name == name && m.Kind == ScriptMemberKind.Method);
        var handle = HandleMakers[type];

        // The member is fetched with a dot and the handle passed as first argument, which is what
        // a colon call does. The expression occurs twice, so for a constructor such as Vector2(1,
        // 2) the function comes from one object and self is another.
        AssertRefused($"{handle}.{name}", handle, member.MaxArgs + 1, member.FullName, mustFail: true);
        // An empty table as self must fail even when the member takes no other arguments.
        AssertRefused($"{handle}.{name}", "{}", member.MaxArgs, member.FullName, mustFail: true);
        if (member.MaxArgs > 0)
        {
            AssertRefused($"{handle}.{name}", handle, member.MaxArgs, member.FullName, mustFail: false);
        }
    }

    [Fact]
    public void Every_promised_type_is_bound()
    {
        var bound = ScriptRegistry.Default.Types.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);

        // Lists the names missing from the registry, so one failure reports them together. Program
        // classes must also be globals; platform types need only be bound.
        var missing = LuaExportLists.ProgramClasses.Concat(LuaExportLists.PlatformTypes).Except(bound, StringComparer.Ordinal).ToList();

        Assert.True(missing.Count == 0, "not bound: " + string.Join(", ", missing));
        Assert.All(LuaExportLists.ProgramClasses, name => Assert.True(ScriptRegistry.Default.Named(name).IsGlobal, name + " is a global"));
    }

    [Fact]
    public void Reading_a_missing_member_is_nil_and_writing_one_is_an_error()
    {
        // The error for the handle says LuaImports, the name its type is bound under, and not
        // LuaManager, the name the script used.
        var outcome = _lua.GlobalLuaEnv!.DoString("""
            local missing = LuaDefinition.NoSuchMember
            local ok, err = pcall(function() LuaDefinition.NoSuchMember = 1 end)
            local okHandle, errHandle = pcall(function() LuaManager.Instance.NoSuchMember = 1 end)
            return missing, ok, err, okHandle, errHandle
            """);

        Assert.Null(outcome[0]);
        Assert.Equal(false, outcome[1]);
        Assert.Contains("LuaDefinition has no member 'NoSuchMember'", (string)outcome[2], StringComparison.Ordinal);
        Assert.Equal(false, outcome[3]);
        Assert.Contains("LuaImports has no member 'NoSuchMember'", (string)outcome[4], StringComparison.Ordinal);
    }

    [Fact]
    public void A_host_exception_in_a_member_is_a_lua_error_naming_the_member_and_where_the_script_called_it()
    {
        var outcome = _lua.GlobalLuaEnv!.DoString("return pcall(function()\n ScriptHost.OpenScene('')\n end)");

        Assert.Equal(false, outcome[0]);
        var message = (string)outcome[1];
        Assert.Contains("ScriptHost.OpenScene: ArgumentException", message, StringComparison.Ordinal);
        Assert.Contains(":2:", message, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _folders.Dispose();
    }

    // Calls the function with the self expression (if any) and `count` coroutines; a failure must name the member.
    private void AssertRefused(string function, string self, int count, string fullName, bool mustFail)
    {
        // Empty parts are dropped, so a static call gets "co, co" and a handle call "Vector2(1,
        // 2), co". An empty self with a count of 0 would leave `pcall(f, )`, a syntax error, so
        // callers must not combine them.
        var args = string.Join(", ", Enumerable.Repeat("co", count).Prepend(self).Where(a => a.Length > 0));
        var outcome = _lua.GlobalLuaEnv!.DoString($"""
            local co = coroutine.create(function() end)
            local f = {function}
            return pcall(f, {args})
            """);

        // A call that was allowed to succeed and did is not examined further. The colon after the
        // name keeps a longer member name that begins the same way from matching.
        if (mustFail || !Equals(outcome[0], true))
        {
            Assert.Equal(false, outcome[0]);
            Assert.Contains(fullName + ":", Assert.IsType<string>(outcome[1]), StringComparison.Ordinal);
        }

        // An ordinary call after the refused one shows that the environment is still usable:
        // 'still' contains 'till'.
        Assert.Equal(true, _lua.GlobalLuaEnv.DoString("return LuaDefinition.StringContains('still', 'till')")[0]);
    }
}
