using System.Text.Json;
using System.Text;
using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;
using Zandor.Framework.Net.Messages;
using Zandor.Protocol;

namespace Zandor.Framework.Net;

/// <summary>
/// The game-server session: logs in when it starts, keeps the player id the server hands out and applies at most one
/// queued answer per frame, through the request that asked for it, to the game (<see cref="GameServerSide"/>); each
/// failure is logged and announced through <see cref="RequestFailed"/>. The balance it last heard is announced
/// through <see cref="BalanceChanged"/>, the one place screens outside the puzzle read it from.
/// </summary>
public sealed class PuzzleNetManager : SingletonComponent<PuzzleNetManager>
{
    /// <summary>The server address on this machine that the desktop game uses unless told otherwise.</summary>
    public const string DefaultRemoteUrl = ServerAddress.DefaultOrigin + GamePaths.SessionBase;

    /// <summary>Time-out of every game-server message.</summary>
    public const int TimeoutMs = 5000;

    /// <summary>The server's base address, ending in "/redpacket/".</summary>
    public string remoteUrl = DefaultRemoteUrl;

    /// <summary>0 until a login answer arrives.</summary>
    public int playerId;

    /// <summary>
    /// The session token of the last login answer, sent back with every later message so the server counts them in
    /// this player's own request limit; null until a login answer carries one (servers from before it send none).
    /// </summary>
    public string? sessionToken;

    /// <summary>The balance (yuan) after a login or cash answer.</summary>
    public event Action<float>? BalanceChanged;

    /// <summary>A request of this session got no answer it could apply (raised on the main thread, once per request).</summary>
    public event Action<NetFailure>? RequestFailed;

    /// <summary>The balance (yuan) last reported by the server, 0 before any answer. Kept here rather than read back
    /// from the game manager, so screens that run without one (the lobby) still see it.</summary>
    public float Balance { get; private set; }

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
        new CGLogin(DeviceIdentity.Device, DeviceIdentity.Udid(World), DeviceIdentity.AndroidId(World), "1.0.0").SendMessage(TimeoutMs);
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
        if (message.Outcome is { } outcome)
        {
            outcome.Answered(text);
            return;
        }

        // A message a script posted: read by its type when it is one of ours, consumed otherwise.
        if (!UntaggedAnswers.TryGetValue(message.Type, out var read))
        {
            return;
        }

        GCBase answer;
        try
        {
            answer = read(text);
        }
        catch (JsonException e)
        {
            Failed(new NetFailure(message.Type, NetFailureKind.BadAnswer, $"the '{message.Type}' answer is not a JSON object ({e.Message})"));
            return;
        }

        answer.Apply(this);
    }

    /// <summary>A request of this session failed: the game state stays as it was, and the failure is logged and announced.</summary>
    internal void Failed(NetFailure failure)
    {
        World.Log.LogWarning($"PuzzleNetManager: {failure.Detail}; nothing changed ({failure.Kind})");
        RequestFailed?.Invoke(failure);
    }

    internal void AnnounceBalance(float balance)
    {
        Balance = balance;
        BalanceChanged?.Invoke(balance);
    }

    private static readonly Dictionary<string, Func<string, GCBase>> UntaggedAnswers = new(StringComparer.Ordinal)
    {
        [GamePaths.Login] = GCBase.Read<GCLogin>,
        [GamePaths.LookAd] = GCBase.Read<GCLookAd>,
        [GamePaths.Cash] = GCBase.Read<GCCash>,
    };
}
