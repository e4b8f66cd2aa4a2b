using KivoFramework;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;

namespace Zandor.Framework.Net;

/// <summary>
/// The message client: posts a body to a URL and queues each non-empty answer, as one <see cref="Message"/> of the
/// request's type, for the main thread. A failed message queues nothing and tells the scripts' error handler; a
/// request that waits for its outcome is also told, on the main thread, how it failed.
/// </summary>
public sealed class NetworkManager : Manager<NetworkManager>
{
    // The answer queue, the scripts' error handler and the thread list of the running world.
    private static readonly PerWorld<State> States = new();

    /// <summary>Creates the queue and the (empty) thread list and logs the start; the certificate check is the transport's.</summary>
    public static new void Init()
    {
        States.Set(Singletons.RequireWorld(typeof(NetworkManager)), new State());

        GameLog.Log("#######NetworkManagerInit#######", "NetworkManager");
    }

    /// <summary>Stores the scripts' error handler, replacing an earlier one.</summary>
    public static void InitErrorHandler(Action? erroHandler)
    {
        if (States.Value is { } state)
        {
            state.errorHandler = erroHandler;
        }
    }

    /// <summary>Posts <paramref name="payload"/> with four zero bytes after it; returns at once.</summary>
    public static void SendMessage(string serverURL, string type, byte[] payload, int timeout) => SendMessage(serverURL, type, payload, timeout, null);

    /// <summary>
    /// The same for a request that waits for its outcome: a non-empty answer is queued carrying
    /// <paramref name="outcome"/>; a failure or an empty answer goes to <paramref name="outcome"/> on the main thread.
    /// </summary>
    public static void SendMessage(string serverURL, string type, byte[] payload, int timeout, IMessageOutcome? outcome)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var body = Zandor.Protocol.Framing.FrameMessage(payload);
        // Taken here, on the main thread: the answer comes back on a worker and must find this world's queue.
        var state = States.Value;
        var dispatcher = MainThreadDispatcher.HasInstance ? MainThreadDispatcher.Instance : null;
        var request = new HTTPRequest(serverURL, "POST", timeout, response => OnAnswer(type, response, state, dispatcher, outcome));
        request.SetPostBytes(body);
        request.Stopping = state?.stopping.Token ?? default;
        ThreadPool.QueueUserWorkItem(_ => request.Start());
    }

    public static bool HasBufferedMessage() => States.Value?.messsageBuffer.HasBufferedMessage() ?? false;

    /// <summary>The oldest answer; only after <see cref="HasBufferedMessage"/> returned true.</summary>
    public static Message? GetBufferedMessage() => States.Value?.messsageBuffer.GetBufferedMessage();

    /// <summary>The running world's answer queue; null before <see cref="Init"/>.</summary>
    public static MessageBuffer? Buffer => States.Value?.messsageBuffer;

    /// <summary>Calls the scripts' error handler, when one is set.</summary>
    public void ErrorCallBack()
    {
        States.Value?.errorHandler?.Invoke();
    }

    /// <summary>
    /// The quit hook: every message still under way ends now, and later ones fail at once. Threads cannot be aborted
    /// here, so a live tracked thread is only reported.
    /// </summary>
    public void StopCurThread()
    {
        if (States.Value is not { } state)
        {
            return;
        }

        foreach (var thread in state.haveOpenThread.Where(t => t.IsAlive))
        {
            Singletons.World?.Log.Log("关闭一个线程" + thread.ManagedThreadId);
        }

        state.stopping.Cancel();
    }

    private static void OnAnswer(string type, HTTPResponse response, State? state, MainThreadDispatcher? dispatcher, IMessageOutcome? outcome)
    {
        if (dispatcher == null || state == null)
        {
            // Nothing can reach the main thread, so the outcome cannot be applied; the log keeps what happened.
            var what = response.GetResponseBytes() is { Length: > 0 } ? "answer" : "failure (" + NetFailure.Of(type, response) + ")";
            Singletons.World?.Log.LogError($"NetworkManager: no main-thread dispatcher (NetworkManager.Init not run first?), so the {what} of '{type}' is dropped");
            return;
        }

        dispatcher.Enqueue(() =>
        {
            var bytes = response.GetResponseBytes();
            if (bytes != null)
            {
                state.messsageBuffer.DecodeMsg(bytes, type, bytes.Length, state.messsageBuffer.Queue, outcome);
            }

            if (bytes is not { Length: > 0 })
            {
                outcome?.Failed(NetFailure.Of(type, response));
            }
        });
    }

    private sealed class State
    {
        public readonly MessageBuffer messsageBuffer = new();
        public readonly List<Thread> haveOpenThread = [];
        public readonly CancellationTokenSource stopping = new();
        public Action? errorHandler;
    }
}
