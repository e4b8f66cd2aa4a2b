/*
 * Checks a served notice for a newer version of the game and prompts the player when there is one.
 * The scripts' checkUpdate starts CheckAsync and returns at once; the download continues on worker
 * threads and leaves either a body or an error text. Both go through the dispatcher to Apply,
 * which alone parses, compares versions, logs and shows the prompt.
 */
using System.Text;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Framework.Android;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// The desktop's application-update plug-in: <c>checkUpdate(url)</c> fetches the notice off the main thread and, when
/// its version is higher than the running one, shows the prompt on the main thread.
/// </summary>
public sealed class DesktopUpdatePlugin : JavaObject
{
    public const int MaxNoticeBytes = 64 * 1024;

    private readonly World _world;
    private readonly HttpClient _http;
    private readonly MainThreadDispatcher _dispatcher;

    public DesktopUpdatePlugin(World world, HttpClient http, MainThreadDispatcher dispatcher, UpdatePrompt prompt)
        : base(AppUpdatePlugin.JavaClass)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(prompt);
        _world = world;
        _http = http;
        _dispatcher = dispatcher;
        Prompt = prompt;
        Methods["init"] = _ => null;
        Methods["checkUpdate"] = args =>
        {
            // A new check does not cancel one still running; Pending just follows the latest, and
            // both may reach Apply.
            Pending = CheckAsync(Arg<string>(args, 0, "checkUpdate"));
            return null;
        };
    }

    public UpdatePrompt Prompt { get; }

    /// <summary>The check running or last run (tests wait on it).</summary>
    public Task Pending { get; private set; } = Task.CompletedTask;

    private async Task CheckAsync(string url)
    {
        string? body = null;
        string? error = null;
        try
        {
            // Returning at the headers leaves the body unbuffered, so ReadCapped decides how much
            // is held in memory. The client's timeout covers only the wait for the headers.
            using var answer = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                error = $"HTTP {(int)answer.StatusCode}";
            }
            else
            {
                body = await ReadCapped(answer).ConfigureAwait(false);
                error = body == null ? $"the answer is larger than {MaxNoticeBytes} bytes" : null;
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            // InvalidOperationException covers an address that is not absolute, since the client
            // has no base address.
            error = e.Message;
        }

        _dispatcher.Enqueue(() => Apply(url, body, error));
    }

    private void Apply(string url, string? body, string? error)
    {
        // With no body the download's error is kept; otherwise Parse sets it, so the warning below
        // names the step that failed.
        var notice = body == null ? null : UpdateNotice.Parse(body, out error);
        if (notice == null)
        {
            _world.Log.LogWarning($"Update check of {url} failed: {error}");
            return;
        }

        // The published notice names its page relative to the server's address, like every served document.
        notice.Url = ServerAddress.Resolve(notice.Url);
        var running = _world.App.Version;
        if (!UpdateNotice.IsNewer(notice.Version, running))
        {
            _world.Log.Log($"Update check: {notice.Version} is not newer than {running}");
            return;
        }

        _world.Log.Log($"Update check: {notice.Version} is newer than {running}; prompting (page {notice.Url})");
        Prompt.Show(notice);
    }

    private static async Task<string?> ReadCapped(HttpResponseMessage answer)
    {
        await using var stream = await answer.Content.ReadAsStreamAsync().ConfigureAwait(false);
        // The spare byte tells a full notice from an oversized one: 65,536 bytes are accepted,
        // while a 65,537th fills the buffer and gives null without reading further.
        var buffer = new byte[MaxNoticeBytes + 1];
        var total = 0;
        int read;
        // One read may return fewer bytes than asked for, so the loop runs until the buffer is
        // full or a read gives 0, the end of the stream.
        while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total)).ConfigureAwait(false)) > 0)
        {
            total += read;
        }

        return total > MaxNoticeBytes ? null : Encoding.UTF8.GetString(buffer, 0, total);
    }
}
