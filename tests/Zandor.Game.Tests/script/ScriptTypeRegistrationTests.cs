using System.Runtime.CompilerServices;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

/// <summary>The framework and the game each register the host types their scripts name; the scripts see both.</summary>
public sealed class ScriptTypeRegistrationTests
{
    [Fact]
    public void A_script_sees_the_framework_s_and_the_game_s_types_as_globals()
    {
        // What loading the game's assembly does in a real run, made certain here.
        RuntimeHelpers.RunModuleConstructor(typeof(GameSides).Module.ModuleHandle);
        using var folders = new LuaFolders();
        LuaScriptPackage.CopyInto(folders, withMain: false);
        using var lua = folders.Started();

        var seen = lua.GlobalLuaEnv!.DoString(
            "return tostring(ResourceManager ~= nil) .. tostring(LuaDefinition ~= nil) .. tostring(LobbyBridge ~= nil) .. tostring(Transition ~= nil)")[0];

        Assert.Equal("truetruetruetrue", seen);
    }

    [Fact]
    public void Another_type_under_a_taken_script_name_is_refused_and_changes_nothing()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(LuaScriptTypes).Module.ModuleHandle);
        LuaScriptTypes.Register(new Dictionary<string, Type> { ["Constant"] = typeof(Constant) });

        var e = Assert.Throws<InvalidOperationException>(() => LuaScriptTypes.Register(new Dictionary<string, Type>
        {
            ["ZandorTestOnlyName"] = typeof(ScriptTypeRegistrationTests),
            ["Constant"] = typeof(string),
        }));

        Assert.Contains("'Constant'", e.Message, StringComparison.Ordinal);
        Assert.Same(typeof(Constant), LuaScriptTypes.Default["Constant"]);
        Assert.False(LuaScriptTypes.Default.ContainsKey("ZandorTestOnlyName"));
    }

    [Fact]
    public void A_slot_takes_its_piece_again_but_refuses_another_kind()
    {
        var slot = new AboveSlot<object>();
        var first = new List<int>();
        slot.Register(first);
        slot.Register(new List<int>());

        Assert.Throws<InvalidOperationException>(() => slot.Register("another kind"));
        Assert.Same(first, slot.Current);
    }
}
