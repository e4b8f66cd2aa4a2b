using Zandor.ContentBuilder.Templates;
using Zandor.ContentBuilder.Templates.Boot;
using Zandor.Engine.Core;
using Zandor.Engine.Settings;
using Zandor.Framework.Boot;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.Boot;

// Imported inside the namespace, so "Game" is the boot component: outside it, the namespace Zandor.Game would be found first.
using Zandor.Framework.Start;

/// <summary>
/// A first scene on the manual clock: the boot, the loading screen as the content builder authors it (without art),
/// a frame-rate display and a log viewer node. The services around start-up are fakes that record their calls; the
/// remote configuration "answers" when the test calls <see cref="Answer"/>.
/// </summary>
internal sealed class BootRig : IDisposable
{
    private readonly ScratchFolder _empty = new();

    public BootRig(bool debug = false, Action<SettingsStore>? stored = null)
    {
        W = new MetaWorld(o => o.WritableFolder = Writable.Path);
        Constant.GameIsDebug = debug;
        var hooks = BootHooks.Instance;
        hooks.InitConfig = () => Calls.Add("InitConfig");
        hooks.StartLuaUpdate = () => Calls.Add("StartLuaUpdate");
        hooks.ReloadLua = () => Calls.Add("ReloadLua");
        hooks.OpenErrorReporting = () => OpenErrorReporting;
        hooks.StartErrorReporting = () => Calls.Add("StartErrorReporting");
        hooks.UnloadUnusedAssets = _ => Calls.Add("UnloadUnusedAssets");
        hooks.StopNetworkThreads = () => Calls.Add("StopNetworkThreads");
        stored?.Invoke(W.World.Settings);

        using (var context = new TemplateContext(_empty.Path))
        {
            var root = new Node("StartScene", rectTransform: true);
            LoadingScreenTemplate.Build(context).SetParent(root, false);
            var fps = new Node("ShowFps");
            fps.SetParent(root, false);
            var showFps = fps.AddComponent<ShowFps>();
            fps.SetActive(false);
            var viewer = new Node(Game.LogViewerNodeName);
            viewer.SetParent(root, false);
            viewer.SetActive(false);
            var boot = new Node("Game");
            boot.SetParent(root, false);
            boot.AddComponent(new Game { showFps = showFps });
            W.World.Scenes.ActiveScene!.Add(root);
        }
    }

    public MetaWorld W { get; }

    public ScratchFolder Writable { get; } = new();

    public List<string> Calls { get; } = [];

    public bool OpenErrorReporting { get; set; }

    public Game Game => Game.Instance ?? throw new InvalidOperationException("no boot component");

    public AsyncLoad Loading => AsyncLoad.Instance ?? throw new InvalidOperationException("no loading screen");

    public string Tip => Loading.textTips!.text;

    public string Percent => Loading.textPress!.text;

    public Node LogViewer => W.World.Find(Game.LogViewerNodeName) ?? throw new InvalidOperationException("no log viewer");

    /// <summary>The remote configuration has answered: the configuration calls its loaded handler.</summary>
    public void Answer()
    {
        var handler = BootHooks.Instance.ConfigLoadHandler ?? throw new InvalidOperationException("no configuration-loaded handler");
        handler();
    }

    public void Dispose()
    {
        W.Dispose();
        Writable.Dispose();
        _empty.Dispose();
    }
}
