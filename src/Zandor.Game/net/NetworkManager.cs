using KivoFramework;
using Zandor.Game.Boot;

namespace Zandor.Game.Net;

/// <summary>
/// The message client: posts a body to a URL and queues each non-empty answer, as one <see cref="Message"/> of the
/// request's type, for the main thread. A failed message queues nothing and tells the scripts' error handler.
/// </summary>
public sealed class NetworkManager : Manager<NetworkManager>
{
    private static readonly Lock Gate = new();
    private static MessageBuffer? messsageBuffer;
    private static Action? errorHandler;
    private static List<Thread>? haveOpenThread;

    static NetworkManager()
    {
        Singletons.RegisterReset(static () =>
        {
            lock (Gate)
            {
                messsageBuffer = null;
                errorHandler = null;
                haveOpenThread = null;
            }
        });
    }

    /// <summary>Creates the queue and the (empty) thread list and logs the start; the certificate check is the transport's.</summary>
    public static new void Init()
    {
        lock (Gate)
        {
            haveOpenThread = [];
            messsageBuffer = new MessageBuffer();
        }

        GameLog.Log("#######NetworkManagerInit#######", "NetworkManager");
    }

    /// <summary>Stores the scripts' error handler, replacing an earlier one.</summary>
    public static void InitErrorHandler(Action? erroHandler)
    {
        lock (Gate)
        {
            errorHandler = erroHandler;
        }
    }

    /// <summary>Posts <paramref name="payload"/> with four zero bytes after it; returns at once.</summary>
    public static void SendMessage(string serverURL, string type, byte[] payload, int timeout)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var body = new byte[payload.Length + 4];
        payload.CopyTo(body, 0);
        var request = new HTTPRequest(serverURL, "POST", timeout, response => OnAnswer(type, response));
        request.SetPostBytes(body);
        ThreadPool.QueueUserWorkItem(_ => request.Start());
    }

    public static bool HasBufferedMessage() => Buffer?.HasBufferedMessage() ?? false;

    /// <summary>The oldest answer; only after <see cref="HasBufferedMessage"/> returned true.</summary>
    public static Message? GetBufferedMessage() => Buffer?.GetBufferedMessage();

    /// <summary>Calls the scripts' error handler, when one is set.</summary>
    public void ErrorCallBack()
    {
        Action? handler;
        lock (Gate)
        {
            handler = errorHandler;
        }

        handler?.Invoke();
    }

    /// <summary>The quit hook: aborting threads is not possible here, so a live tracked thread is only reported.</summary>
    public void StopCurThread()
    {
        List<Thread> threads;
        lock (Gate)
        {
            threads = haveOpenThread == null ? [] : [.. haveOpenThread];
        }

        foreach (var thread in threads.Where(t => t.IsAlive))
        {
            Singletons.World?.Log.Log("关闭一个线程" + thread.ManagedThreadId);
        }
    }

    private static MessageBuffer? Buffer
    {
        get
        {
            lock (Gate)
            {
                return messsageBuffer;
            }
        }
    }

    private static void OnAnswer(string type, HTTPResponse response)
    {
        if (!MainThreadDispatcher.HasInstance || MainThreadDispatcher.Instance is not { } dispatcher)
        {
            Singletons.World?.Log.LogError($"NetworkManager: no main-thread dispatcher, so the answer to '{type}' is dropped");
            return;
        }

        dispatcher.Enqueue(() =>
        {
            if (response.GetResponseBytes() is { } bytes && Buffer is { } buffer)
            {
                buffer.DecodeMsg(bytes, type, bytes.Length, buffer.Queue);
            }
        });
    }
}
