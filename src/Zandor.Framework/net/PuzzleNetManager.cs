using System.Text;
using System.Text.Json;
using KivoFramework;
using Zandor.Engine.Scenes;
using Zandor.Framework.Core;
using Zandor.Framework.Net.Messages;

namespace Zandor.Framework.Net;

/// <summary>
/// The game-server session: logs in when it starts, keeps the player id the server hands out and applies at most one
/// queued answer per frame to the game (<see cref="GameServerSide"/>). The balance it last heard is announced
/// through <see cref="BalanceChanged"/>, the one place screens outside the puzzle read it from.
/// </summary>
public sealed class PuzzleNetManager : SingletonComponent<PuzzleNetManager>
{
    /// <summary>The server address on this machine that the desktop game uses unless told otherwise.</summary>
    public const string DefaultRemoteUrl = "http://127.0.0.1:5080/redpacket/";

    /// <summary>Time-out of every game-server message.</summary>
    public const int TimeoutMs = 5000;

    /// <summary>The server's base address, ending in "/redpacket/".</summary>
    public string remoteUrl = DefaultRemoteUrl;

    /// <summary>0 until a login answer arrives.</summary>
    public int playerId;

    /// <summary>The balance (yuan) after a login or cash answer.</summary>
    public event Action<float>? BalanceChanged;

    /// <summary>The balance last reported by the server (0 before any answer).</summary>
    public float Balance => GameServerSide.Current?.Balance ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        World.Scenes.DontDestroyOnLoad(Node);
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        base.OnDestroy();
    }

    private static void OnSceneLoaded(Scene scene) => GameServerSide.Current?.SceneLoaded(scene);

    protected override void Start()
    {
        var dispatcher = MainThreadDispatcher.Instance;
        World.Log.Log(dispatcher?.Node.Name);
        NetworkManager.Init();
        new CGLogin(DeviceIdentity.Device, DeviceIdentity.Udid(World), DeviceIdentity.Udid(World), "1.0.0").SendMessage(TimeoutMs);
    }

    protected override void Update()
    {
        if (!NetworkManager.HasBufferedMessage() || NetworkManager.GetBufferedMessage() is not { } message)
        {
            return;
        }

        var text = Encoding.UTF8.GetString(message.Payload);
        World.Log.Log("收到服务器消息" + message.Type);
        World.Log.Log("收到服务器消息" + text);
        try
        {
            Apply(message.Type, text);
        }
        catch (JsonException e)
        {
            World.Log.LogWarning($"PuzzleNetManager: the '{message.Type}' answer is not a JSON object ({e.Message}); nothing changed");
        }
    }

    private void Apply(string type, string text)
    {
        var game = GameServerSide.Current;
        switch (type)
        {
            case "login":
                var login = GCBase.Read<GCLogin>(text);
                playerId = login.id;
                game?.LoggedIn(login);
                World.Log.Log("playerId:" + playerId);
                BalanceChanged?.Invoke(login.sumCash);
                break;
            case "look/ad":
                game?.LookAdAnswered(GCBase.Read<GCLookAd>(text));
                break;
            case "cash":
                var cash = GCBase.Read<GCCash>(text);
                game?.CashAnswered(cash);
                BalanceChanged?.Invoke(cash.sumCash);
                break;
        }
    }
}
