using System.Globalization;
using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;
using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

/// <summary>
/// The loading screen of start-up and of every update phase: a bar with a percentage, a tip line naming the phase and,
/// in the debug configuration, the server chooser. One lives for the whole run; a second one removes itself.
/// </summary>
[FixedName("scripts")]
public sealed class AsyncLoad : Component
{
    public const string ServerChoseKey = "Server_Chose";

    /// <summary>The chooser's entries, in index order: production, test server 01, test server 02.</summary>
    public static readonly string[] ServerNames = ["正式服", "测试服01", "测试服02"];

    private static readonly PerWorld<AsyncLoad> Live = new();

    public bool Initialized;

    /// <summary>The node holding everything shown.</summary>
    public Node? loadScene;

    public Slider? loadPress;

    public Text? textPress;

    public Text? textTips;

    /// <summary>A phase started through <see cref="AsyncLoadStart"/> runs; the update that owns it clears it.</summary>
    [NonSerialized]
    public bool loadState;

    /// <summary>Whether the screen counts as shown; it is up when the first scene opens.</summary>
    [NonSerialized]
    public bool loadStart = true;

    [NonSerialized]
    public float press;

    [NonSerialized]
    public float total;

    [NonSerialized]
    public float increment;

    public Dropdown? choseServer;

    public Button? login;

    /// <summary>The screen the game starts on: once it has loaded, the loading screen steps aside (none: it stays).</summary>
    public string hideOnScene = string.Empty;

    /// <summary>The live loading screen of the running world; none before the first scene made one.</summary>
    public static AsyncLoad? Instance => Live.Value is { IsDestroyed: false } i && i.Node.IsAlive ? i : null;

    /// <summary>A loading screen is in charge in the running world.</summary>
    public static bool Created => Instance != null;

    /// <summary>The debug chooser: the tester picks a server, and <paramref name="call"/> runs when login is pressed.</summary>
    public void ShowServerChose(Action? call)
    {
        SceneCover.Current?.SetSuccessShow();
        ShowHandler();
        if (choseServer == null || login == null)
        {
            World.Log.LogError($"AsyncLoad on '{Name}' has no server chooser; start-up goes on without one.");
            call?.Invoke();
            return;
        }

        choseServer.Node.SetActive(true);
        login.Node.SetActive(true);
        choseServer.ClearOptions();
        choseServer.AddOptions(ServerNames);
        choseServer.Value = -1;
        login.onClick.RemoveAllListeners();
        login.onClick.AddListener(() =>
        {
            // No pick means the first entry: the scripts read an index of a listed server.
            World.Settings.SetInt(ServerChoseKey, Math.Max(choseServer.Value, 0));
            choseServer.Node.SetActive(false);
            login.Node.SetActive(false);
            call?.Invoke();
        });
    }

    public void AsyncLoadStart(LoadingType type, int Count)
    {
        loadState = true;
        Show(type, Count);
    }

    /// <summary>Starts a new progress display for a phase of <paramref name="Count"/> steps.</summary>
    public void Show(LoadingType type, int Count)
    {
        if (LoadingTips.For(type) is { } tip && textTips != null)
        {
            textTips.text = tip;
        }

        total = Count;
        if (loadPress != null)
        {
            loadPress.Node.SetActive(true);
            loadPress.Value = 0f;
        }

        if (textPress != null)
        {
            textPress.text = string.Empty;
        }

        increment = 0f;
        press = 0f;
        ShowHandler();
    }

    public void ShowHandler()
    {
        if (loadStart)
        {
            return;
        }

        loadScene?.SetActive(true);
        loadStart = true;
    }

    /// <summary>Shows the repair tip with an empty bar, then runs <paramref name="action"/>.</summary>
    public void ShowHandler(Action? action)
    {
        Show(LoadingType.Type_Repair, 0);
        action?.Invoke();
    }

    public void Hide()
    {
        if (!loadStart)
        {
            return;
        }

        loadStart = false;
        loadScene?.SetActive(false);
    }

    /// <summary>One step of the current phase.</summary>
    public void ValueChange()
    {
        increment += 1f;
        press = Math.Clamp(increment / total, 0f, 1f);
        SetBar(press);
    }

    /// <summary>An absolute progress (0..1); the step counter stays as it is.</summary>
    public void ValueChange(float value) => SetBar(float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));

    /// <summary>The percentage text of a progress value (0..1): "37.5%".</summary>
    public static string Percent(float value) => (value * 100f).ToString("#0.0", CultureInfo.InvariantCulture) + "%";

    protected override void Awake()
    {
        if (Initialized)
        {
            return;
        }

        var takesCharge = Live.Update(World, first =>
            first is { IsDestroyed: false } f && f.Node.IsAlive && f != this ? (f, false) : (this, true));
        if (!takesCharge)
        {
            World.Log.LogWarning("tow manager is exists delete the second");
            World.Destroy(Node);
            return;
        }

        // Only a root survives scene loads; the screen may be authored under the first scene's root.
        if (Node.Parent != null)
        {
            Node.SetParent(null, false);
        }

        World.Scenes.DontDestroyOnLoad(Node);
        World.Scenes.SceneLoaded += OnSceneLoaded;
        Initialized = true;
        choseServer?.Node.SetActive(false);
        login?.Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var world = Singletons.WorldOf(this);
        if (Initialized && world != null)
        {
            world.Scenes.SceneLoaded -= OnSceneLoaded;
        }

        Live.ClearIf(world, this);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (hideOnScene.Length > 0 && scene.Name == hideOnScene)
        {
            Hide();
        }
    }

    private void SetBar(float value)
    {
        if (loadPress != null)
        {
            loadPress.Value = value;
        }

        if (textPress != null)
        {
            textPress.text = Percent(value);
        }
    }
}
