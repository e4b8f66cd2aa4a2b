using System.Runtime.CompilerServices;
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
    public void A_declaration_registered_again_changes_nothing_and_a_second_type_under_a_taken_name_is_refused()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(GameSides).Module.ModuleHandle);
        Action<ScriptRegistry> none = static _ => { };
        ScriptRegistry.Register(none);
        var built = ScriptRegistry.Default;
        ScriptRegistry.Register(none);
        Assert.Same(built, ScriptRegistry.Default);

        // A script would find the one or the other by the order of loading: the registry refuses to be built.
        var e = Assert.Throws<InvalidOperationException>(() => ScriptRegistry.WithGame(r => r.Static("Constant")));
        Assert.Contains("'Constant'", e.Message, StringComparison.Ordinal);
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
