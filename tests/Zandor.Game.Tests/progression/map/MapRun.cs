using System.Collections.Concurrent;
using System.Numerics;
using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.Primitives;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Settings;
using Zandor.Engine.UI.Canvases;
using Zandor.Game.Board.Levels;
using Zandor.Framework.Boot;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Framework.Script;
using Zandor.Game.Tests.Monetisation.Config;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.Progression.Map;

/// <summary>
/// A run of the game on the headless host with the packaged resources: the progression scenes as the desktop
/// registers them, a stand-in puzzle scene that wins or loses at once, no network (the remote configurations fall
/// back to what is packaged), the packaged scripts installed into a writable folder of the run's own, and the log
/// captured. Files named in the constructor are hidden from the resources.
/// </summary>
internal sealed class MapRun : IDisposable
{
    public MapRun(params string[] hiddenFiles)
        : this(null, hiddenFiles)
    {
    }

    /// <param name="options">Further world options (folders of a run that installs content).</param>
    public MapRun(Action<WorldOptions>? options, params string[] hiddenFiles)
    {
        Host = new HeadlessHost(1080, 1920, configure: o =>
        {
            o.PackagedFolder = "";
            o.WebMessageHandler = new OfflineHandler();
            options?.Invoke(o);
        });
        World.Resources.AppendSource(new HidingSource(new FolderResourceSource(ConfigDocs.ResourcesFolder), hiddenFiles));
        Directory.CreateDirectory(Writable);
        Constant.UseFolders(Path.Combine(ConfigDocs.ResourcesFolder, "StreamingAssets"), Writable);
        World.Log.MessageReceived += (text, _, type) => Messages.Enqueue((text, type));
        TemplateScenes.RegisterProgression(World.Scenes);
        World.Scenes.Register(SceneNames.GameScene, scene => scene.Add(new Node("GameScene")).AddComponent(new StandInGame { run = this }));
    }

    public HeadlessHost Host { get; }

    /// <summary>The run's writable folder: the script update unpacks into it; removed with the run.</summary>
    public string Writable { get; } = Path.Combine(Path.GetTempPath(), "zandor-run-" + Guid.NewGuid().ToString("N"));

    /// <summary>The one error an offline run logs: the remote configuration could not be fetched.</summary>
    public static bool IsOfflineError(string message) => message.Contains("offline (test)", StringComparison.Ordinal);

    public World World => Host.World;

    public SettingsStore Settings => World.Settings;

    public ConcurrentQueue<(string Text, LogType Type)> Messages { get; } = new();

    public IEnumerable<string> Errors => Messages.Where(m => m.Type is LogType.Error or LogType.Exception).Select(m => m.Text);

    /// <summary>The stand-in puzzle's next result: the score of a win, or null for a loss.</summary>
    public int? NextScore { get; set; }

    /// <summary>Levels the stand-in puzzle has played.</summary>
    public int Played { get; set; }

    public PuzzleMatchManager Manager => PuzzleMatchManager.instance ?? throw new InvalidOperationException("no game manager yet");

    public MapList Map => MapList.Instance ?? throw new InvalidOperationException("no map yet");

    public PuzzleTransition Cover => PuzzleTransition.Instance ?? throw new InvalidOperationException("no cover");

    /// <summary>The map is on screen: its scene is active, its marker placed and no scene change is pending.</summary>
    public bool MapShown =>
        World.Scenes.ActiveScene?.Name == SceneNames.LevelScene && MapList.Instance is { avatar.ActiveSelf: true }
        && PuzzleTransition.Instance is { IsLoading: false };

    /// <summary>The lobby the scripts build, once they have built it.</summary>
    public Node? Lobby => World.FindObjectsOfType<LuaBehaviour>(includeInactive: false)
        .Select(b => b.Node).FirstOrDefault(n => n.Name.StartsWith("lobbyview", StringComparison.Ordinal));

    /// <summary>The lobby is on screen: its scene is active, the scripts have built it and no scene change is pending.</summary>
    public bool LobbyShown =>
        World.Scenes.ActiveScene?.Name == GameConfigManager.CommonSceneName && Lobby != null
        && !World.Scenes.HasPendingLoad && Transition.Instance is not { IsLoading: true };

    /// <summary>
    /// Opens a scene as the desktop's --scene does and runs until the map shows and the game configuration has settled.
    /// From the first scene that includes start-up, whose unpacking runs on worker threads, so frames leave them a moment;
    /// start-up lands in the lobby, whose "开始游戏" leads on to the map.
    /// </summary>
    public void OpenMap(string scene = SceneNames.LevelScene)
    {
        World.Scenes.LoadScene(scene);
        if (scene == SceneNames.StartScene)
        {
            Assert.True(PumpUntil(() => LobbyShown, 60), "start-up never landed in the lobby: " + string.Join(" | ", Errors));
            Tap(Lobby!.Find("StartButton")!);
        }

        Assert.True(scene == SceneNames.StartScene ? PumpUntil(() => MapShown, 60) : RunUntil(() => MapShown), "the map never showed");

        // The game configuration answers (offline: its packaged fallback) on a pool thread; tests start once it has.
        Assert.True(PumpUntil(() => GameConfigManager.Instance is not { gameConfigManagerLoadDone: false }, 60), "the game configuration never settled");
    }

    /// <summary>Runs frames; background loads finish before each, as they would in the time of a real frame.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(10)), "background loads hang");
            Host.Step();
        }
    }

    public void RunFor(double seconds)
    {
        var end = Host.Clock.Now + seconds - 1e-9;
        while (Host.Clock.Now < end)
        {
            Step();
        }
    }

    public bool RunUntil(Func<bool> condition, double timeout = 20)
    {
        var end = Host.Clock.Now + timeout;
        while (!condition())
        {
            if (Host.Clock.Now >= end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    /// <summary>As <see cref="RunUntil"/>, giving thread-pool work (the configuration fetch) a moment between frames.</summary>
    public bool PumpUntil(Func<bool> condition, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Taps a node's centre and waits for the button's handler (it runs 0.1 s after the press).</summary>
    public void Tap(Node node)
    {
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        foreach (var canvas in World.FindObjectsOfType<Canvas>())
        {
            canvas.ForceUpdate();
        }

        Host.TapNode(node);
        RunFor(0.2);
    }

    public void Tap(Component component) => Tap(component.Node);

    /// <summary>The top popup of a type, once it has opened.</summary>
    public T Popup<T>()
        where T : Popup
    {
        Assert.True(RunUntil(() => World.FindObjectOfType<T>() is { IsClosing: false }, 5), $"{typeof(T).Name} did not open");
        Step();
        return World.FindObjectOfType<T>()!;
    }

    /// <summary>Runs until no popup of the type is left (its closing animation is over).</summary>
    public void WaitClosed<T>()
        where T : Popup => Assert.True(RunUntil(() => World.FindObjectOfType<T>() == null, 3), $"{typeof(T).Name} did not close");

    public bool IsOpen<T>()
        where T : Popup => World.FindObjectOfType<T>() is { IsClosing: false };

    public LevelButton Button(int level) => Map.FindButton(level) ?? throw new InvalidOperationException($"button {level} is not shown");

    /// <summary>The content's vertical position (0 at the bottom of the map, negative further up).</summary>
    public float ContentY => Map.map!.content!.AnchoredPosition.Y;

    public Vector2 Marker => Map.avatar!.RectTransform!.AnchoredPosition;

    /// <summary>Adverts are set up from the configuration and a rewarded one is loaded.</summary>
    public void WaitForAdverts()
    {
        Assert.True(PumpUntil(() => GameConfigManager.HasInstance && GameConfigManager.Instance!.gameConfigManagerLoadDone), "configuration never loaded");
        Assert.True(RunUntil(() => AdManager.Instance!.isRewardReady(), 5), "no rewarded advert loaded");
    }

    public OverlayHouseAdPresenter Overlay => Assert.IsType<OverlayHouseAdPresenter>(AdManager.Instance!.HouseAdPresenter);

    public void Dispose()
    {
        LuaManager.Instance.Dispose();
        World.Dispose();
        if (Directory.Exists(Writable))
        {
            Directory.Delete(Writable, true);
        }
    }

    /// <summary>Lets no request out: every fetch fails at once, as without a network.</summary>
    private sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("offline (test)"));
    }

    /// <summary>A folder of resources with some files taken out.</summary>
    private sealed class HidingSource(IResourceSource inner, IReadOnlyCollection<string> hidden) : IResourceSource
    {
        public string Name => inner.Name + " (some files hidden)";

        public byte[]? Read(string file) => hidden.Contains(file) ? null : inner.Read(file);
    }
}

/// <summary>The puzzle scene's part in the map's flows: it reads the chosen level, wins or loses at once and goes back to the map.</summary>
internal sealed class StandInGame : Component
{
    public MapRun? run;

    [NonSerialized]
    public Level? level;

    protected override void Start()
    {
        var manager = PuzzleMatchManager.instance!;
        level = LevelLoader.LoadLevel(ResourceText.Reader(World), manager.lastSelectedLevel);
        if (run != null)
        {
            run.Played++;
        }

        if (run?.NextScore is { } score)
        {
            manager.unlockedNextLevel = WinRecord.Commit(World.Settings, level, manager.lastSelectedFakerLevel, score).Unlocked;
        }
        else
        {
            manager.livesSystem!.RemoveLife();
        }

        PuzzleTransition.Instance!.SetSuccessShow();
        StartCoroutine(BackToMap());
    }

    private System.Collections.IEnumerator BackToMap()
    {
        yield return new WaitWhile(() => PuzzleTransition.Instance!.IsLoading);
        PuzzleTransition.OpenScene(SceneNames.LevelScene, 0f, Color.Black);
    }
}

/// <summary>A random source with fixed draws.</summary>
internal sealed class FixedDraws(double fraction, int integer = 0) : Random
{
    public override double NextDouble() => fraction;

    public override int Next(int minValue, int maxValue) => Math.Clamp(integer, minValue, maxValue - 1);
}
