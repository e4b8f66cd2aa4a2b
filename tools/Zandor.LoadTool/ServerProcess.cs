using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zandor.LoadTool;

/// <summary>The game server as a child process on a free loopback port, so a probe can kill it outright.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, string baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    /// <summary>The process's user and system time so far (its whole tree is one process).</summary>
    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public static Task<ServerProcess> StartAsync(string storage, int port = 0, params string[] more)
    {
        port = port == 0 ? FreePort() : port;
        // The content half needs a folder to serve; the probe only talks to the game half.
        var content = Path.Combine(Path.GetTempPath(), "zandor-load-content");
        Directory.CreateDirectory(content);
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Zandor.Server.dll"),
            "--urls", $"http://127.0.0.1:{port}", "--content", content, "--storage", storage, "--address-rate", "0", "--player-rate", "0", .. more];
        return StartAsync(port, args);
    }

    /// <summary>The floor endpoint, this tool's own "floor-server" mode, as a child process like the server.</summary>
    public static Task<ServerProcess> StartFloorAsync(string storage)
    {
        var port = FreePort();
        return StartAsync(port, [Path.Combine(AppContext.BaseDirectory, "Zandor.LoadTool.dll"),
            "floor-server", "--storage", storage, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
    }

    private static async Task<ServerProcess> StartAsync(int port, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["Logging__LogLevel__Default"] = "Warning";
        info.Environment["ASPNETCORE_ENVIRONMENT"] = "Production";
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                Console.Error.WriteLine("server: " + e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, $"http://127.0.0.1:{port}/");
        await server.WaitReadyAsync().ConfigureAwait(false);
        return server;
    }

    /// <summary>SIGKILL: no shutdown, no flush; whatever was not durable is gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        // Waits until the process is really gone, so that a restart does not meet the old one
        // still holding the ledger.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        // After Kill the process has already exited, and only its handle is left to release.
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener closes on return, so the server
        // can bind to it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private async Task WaitReadyAsync()
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        for (var attempt = 0; attempt < 300; attempt++)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the server exited with {_process.ExitCode}");
            }

            try
            {
                using var answer = await client.GetAsync(BaseUrl + "healthz").ConfigureAwait(false);
                return;
            }
            catch (HttpRequestException)
            {
                await Task.Delay(100).ConfigureAwait(false);
            }
        }

        throw new TimeoutException("the server never answered");
    }
}
