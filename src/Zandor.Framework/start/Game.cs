using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Canvases;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;

namespace Zandor.Framework.Start;

/// <summary>
/// The boot component of the first scene: frame-rate policy, the repair check, the configuration, and then the hand
/// to the script side. From the configuration's answer on, the scripts drive the game. Its node survives scene loads,
/// so a restart (<see cref="GameRest"/>) works from any later screen.
/// </summary>
[FixedName("scripts")]
public sealed class Game : Component
{
    public const string LogTag = "Game";

    public const string NotificationTokenKey = "notificationToken";

    /// <summary>The in-game log viewer's node, shown in the debug configuration only.</summary>
    public const string LogViewerNodeName = "LogViewer";

    public const int TargetFrameRate = 120;

    private static readonly PerWorld<Game> Live = new();

    [NonSerialized]
    public bool reloading;

    [NonSerialized]
    public bool isRestartGame;

    /// <summary>Kept for the scripts.</summary>
    [NonSerialized]
    public bool isReconnection;

    public Canvas? UICanvas;

    public Canvas? BackCanvas;

    public Component? showFps;

    /// <summary>Milliseconds since 1970: <see cref="tb"/> scene start, <see cref="tc"/> configuration loaded, <see cref="ta"/> handed over.</summary>
    [NonSerialized]
    public long ta;

    [NonSerialized]
    public long tb;

    [NonSerialized]
    public long tc;

    /// <summary>The live boot component of the running world.</summary>
    public static Game? Instance => Live.Value is { IsDestroyed: false } g && g.Node.IsAlive ? g : null;

    public bool IsRestartGame
    {
        get => isRestartGame;
        set => isRestartGame = value;
    }

    /// <summary>The configuration has answered: error reporting, debug tools, then the script side.</summary>
    public void GameStart()
    {
        tc = CommonUtils.CurrentTimeMillis();
        GameLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, " ===== 配置初始化时间 ={0}===== ", tc - tb), LogTag);
        var hooks = BootHooks.Instance;
        if (hooks.OpenErrorReporting())
        {
            hooks.StartErrorReporting();
        }

        var debug = Constant.GameIsDebug;
        if (showFps != null)
        {
            showFps.Enabled = debug;
            showFps.Node.SetActive(debug);
        }

        World.Find(LogViewerNodeName)?.SetActive(debug);
        if (AsyncLoad.Instance is not { } loading)
        {
            World.Log.LogWarning("Game: no loading screen; the scripts start without one.");
            StartLua();
        }
        else if (debug)
        {
            loading.ShowServerChose(StartLua);
        }
        else
        {
            loading.ShowHandler();
            StartLua();
        }

        ta = CommonUtils.CurrentTimeMillis();
        GameLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, " ===== 游戏启动所用时间 ={0}===== ", ta - tc), LogTag);
    }

    /// <summary>The editor variant reloads the scripts in place; a device runs the script update first.</summary>
    public void StartLua()
    {
        var hooks = BootHooks.Instance;
        if (hooks.IsEditor())
        {
            hooks.ReloadLua();
        }
        else
        {
            hooks.StartLuaUpdate();
        }
    }

    /// <summary>Runs the configuration again; its answer runs <see cref="GameStart"/> again.</summary>
    public void GameRest()
    {
        GameLog.Log("try reloading!!", LogTag);
        reloading = true;
        isRestartGame = true;
        BootHooks.Instance.InitConfig();
        reloading = false;
    }

    public void OnReceiveDeviceToken(string notificationToken) => World.Settings.SetString(NotificationTokenKey, notificationToken);

    protected override void Awake()
    {
        if (Singletons.World != World)
        {
            Singletons.Bind(World);
        }

        // One boot lives for the run: a later restart goes through it from any scene. A first scene opened again
        // brings a new one, which takes over.
        var previous = Live.Update(World, current => (this, current));
        if (previous is { IsDestroyed: false } old && old != this && old.Node.IsAlive)
        {
            World.Destroy(old.Node);
        }

        if (Node.Parent != null)
        {
            Node.SetParent(null, false);
        }

        World.Scenes.DontDestroyOnLoad(Node);

        // The frame-rate display draws on a canvas of its own and stays for the whole run, outside the scene's canvas.
        if (showFps != null && showFps.Node.Parent != null)
        {
            showFps.Node.SetParent(null, false);
            World.Scenes.DontDestroyOnLoad(showFps.Node);
        }
    }

    protected override void OnDestroy() => Live.ClearIf(Singletons.WorldOf(this), this);

    protected override void Start()
    {
        // Made here, on the main thread, before any worker thread can need it.
        var dispatcher = MainThreadDispatcher.Instance;
        World.Log.Log(dispatcher?.Node.Name);
        tb = CommonUtils.CurrentTimeMillis();
        var hooks = BootHooks.Instance;
        hooks.Connect();
        hooks.ConfigLoadHandler = GameStart;
        World.Time.VSyncCount = 0;
        World.Time.TargetFrameRate = TargetFrameRate;
        if (CommonUtils.HasSettings(SettingsKeyType.Unzip) && CommonUtils.GetSettingsInt(SettingsKeyType.Unzip) == 1)
        {
            CommonUtils.GameRepairHandler();
            return;
        }

        hooks.InitConfig();
    }
}
