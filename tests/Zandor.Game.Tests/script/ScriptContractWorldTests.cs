/*
 * Runs the functions of the Lua module contract_world inside a headless world, one theory case per
 * function. The constructor builds the world's parts and then starts a Lua manager whose registry
 * also declares ContractHost. The test passes that table to the Lua function, which steps frames
 * and raises events through it, so control goes from C# into Lua and back into the host.
 * Constructor and test both enter the world before they touch it.
 */
using Zandor.Engine.Hosting;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.World2D;
using Zandor.Framework.Boot;
using Zandor.Framework.Net;
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

/// <summary>
/// The contract suite's part that needs a running game (content/lua/tests/contract_world.lua): each function runs in
/// a world with the loading screen, the network manager and the frame hooks as start-up leaves them, and gets a harness that steps frames and fires host events.
/// </summary>
public sealed class ScriptContractWorldTests : IDisposable
{
    private readonly LuaFolders _folders = new();
    private readonly HeadlessHost _host = new(configure: o => o.PackagedFolder = "");
    private readonly LuaManager _lua;
    private readonly Text _label;
    private readonly SpriteRenderer _sprite;

    public ScriptContractWorldTests()
    {
        using var _ = _host.World.Enter();
        _host.World.Scenes.CreateEmptyActiveScene("Contract");
        _host.World.CreateNode("AsyncLoad").AddComponent<AsyncLoad>();
        NetworkManager.Init();
        _label = _host.World.CreateNode("Label", rectTransform: true).AddComponent<Text>();
        _sprite = _host.World.CreateNode("Sprite").AddComponent<SpriteRenderer>();
        LuaScriptPackage.CopyInto(_folders, withMain: false);
        _folders.Packed("main.lua", "");
        _lua = _folders.Manager();
        // Puts ContractHost next to the game's own declarations. It is assigned before Init, and
        // after the label and sprite that its getters hand out exist.
        _lua.Registry = ScriptRegistry.WithGame(DeclareHarness);
        _lua.Init();
    }

    public static TheoryData<string> Cases() => [.. LuaScriptPackage.Functions("contract_world")];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Contract_in_a_running_game(string test)
    {
        using var _ = _host.World.Enter();
        // The chunk turns a failure into a value: it returns 'ok', or the error text with its Lua
        // traceback, which the assertion below prints beside the case's name.
        var outcome = _lua.GlobalLuaEnv!.DoString($$"""
            local ok, err = xpcall(require('contract_world')['{{test}}'], debug.traceback, ContractHost)
            return ok and 'ok' or tostring(err)
            """)[0];

        Assert.True("ok".Equals(outcome), $"{test}: {outcome}");
        // An error can be logged on the host side while the Lua function still returns normally,
        // so the log is checked as well.
        Assert.Empty(_folders.Errors);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.World.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Pause, focus and quit invoke the UpdateManager's handlers directly, so a script meets these
    /// events without the platform raising them; a handler that is not set is skipped.
    /// </summary>
    private void DeclareHarness(ScriptRegistry r) => r.Static("ContractHost")
        .Get("label", a => a.Return(_label))
        .Get("sprite", a => a.Return(_sprite))
        .Get("source_url", a => a.Return(new Uri(_folders.Writable + "source.zip").AbsoluteUri))
        .Get("target", a => a.Return(_folders.Writable + "downloaded.zip"))
        .Fn("step", 1, a =>
        {
            _host.Step(a.Int(0));
            return 0;
        })
        .Fn("pause", 1, a =>
        {
            UpdateManager.Instance!.onApplicationPauseHandler?.Invoke(a.Bool(0));
            return 0;
        })
        .Fn("focus", 1, a =>
        {
            UpdateManager.Instance!.onApplicationFocusHandler?.Invoke(a.Bool(0));
            return 0;
        })
        .Fn("quit", 0, _ =>
        {
            UpdateManager.Instance!.onApplicationQuitHandler?.Invoke();
            return 0;
        })
        .Fn("network_error", 0, _ =>
        {
            NetworkManager.Instance.ErrorCallBack();
            return 0;
        });
}
