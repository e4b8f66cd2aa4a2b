/*
 * Checks that quitting the world cancels a message whose answer has not come. The test sends
 * through NetworkManager to the Hanging handler, waits for Entered, quits, and then waits for
 * Cancelled.
 */
using Zandor.Framework.Boot;
using Zandor.Framework.Core;
using Zandor.Framework.Net;

namespace Zandor.Game.Tests.Net;

public sealed class QuitTests : IDisposable
{
    private readonly MetaWorld _meta = new();
    private readonly Hanging _server = new();

    public QuitTests() => HttpTransport.Use(_meta.World, _server);

    public void Dispose()
    {
        HttpTransport.Use(_meta.World, null);
        _meta.Dispose();
    }

    [Fact]
    public async Task Quitting_ends_a_message_still_waiting_for_its_answer()
    {
        _ = MainThreadDispatcher.Instance;
        _ = UpdateManager.Instance;
        NetworkManager.Init();
        // The timeout is far longer than the waits in this test, so a cancellation seen below
        // comes from the quit.
        NetworkManager.SendMessage("http://game.test/redpacket/login", "login", "{}"u8.ToArray(), 600_000);
        // Without this wait the quit could come before the request reaches the handler, and
        // Cancelled would never be set.
        await _server.Entered.Task.WaitAsync(TimeSpan.FromSeconds(20));

        _meta.World.Quit();

        // Times out (and fails) when the request is still running.
        await _server.Cancelled.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    /// <summary>A server that never answers; it notes when the client gives up on it.</summary>
    private sealed class Hanging : HttpMessageHandler
    {
        public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Cancelled { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Entered.TrySetResult();
            try
            {
                // Only the token can end this delay, so the throw after the try block is never
                // reached.
                await Task.Delay(Timeout.Infinite, cancellationToken);
            }
            catch (OperationCanceledException)
            {
                Cancelled.TrySetResult();
                // Rethrown so that the client sees its request as cancelled.
                throw;
            }

            throw new InvalidOperationException("unreachable");
        }
    }
}
