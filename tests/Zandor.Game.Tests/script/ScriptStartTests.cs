using Zandor.Framework.Script;
using Zandor.Game.Tests.UI;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.Script;

/// <summary>The real script package started in a headless game world: main opens the home scene and so on.</summary>
public sealed class ScriptStartTests : IDisposable
{
    private readonly LuaFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void Main_opens_the_home_scene_and_the_common_scene_lifts_the_cover()
    {
        var ui = new UiInfraHost();
        foreach (var name in new[] { "HomeScene", "CommonScene" })
        {
            ui.RegisterScene(name);
        }

        // The shared templates are written by a world of their own the first time; this test's world drives from here.
        ui.World.MakeCurrent();
        TransitionCanvas.Ensure(ui.World);
        ui.Step();
        LuaScriptPackage.CopyInto(_folders, withMain: true);
        var lua = LuaManager.Instance;
        lua.PackagedRoot = _folders.Packaged;
        lua.WritableRoot = _folders.Writable;
        try
        {
            lua.Init();
            Assert.True(ui.Host.RunUntil(() => ui.ActiveScene == "HomeScene", 5));
            Assert.True(lua.Bridge.HasKey(HostLuaBridgeType.RedEnvelopeReward));

            var transition = Transition.Instance!;
            Assert.False(transition.isSuccessShow);
            var root = ui.World.CreateNode("CommonRoot");
            var behaviour = root.AddComponent<LuaBehaviour>();
            behaviour.LoadLuaFile("common_scene");
            ui.Step();

            Assert.True(transition.isSuccessShow);
            Assert.Equal(true, behaviour.luaObj!["ready"]);
        }
        finally
        {
            lua.Dispose();
        }
    }
}
