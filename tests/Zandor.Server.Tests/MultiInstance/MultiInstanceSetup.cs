/*
 * Runs the server as several real processes behind a balancer, for tests that need more than one
 * instance on one database. StartAsync creates the database, runs the deploy script and reads the
 * addresses and process ids from its output; ClientOf then gives a client for the balancer or for
 * a single instance. The state folder ties the start to the stop: the script is handed the same
 * folder both times.
 */
using System.Diagnostics;
using Zandor.Server.Tests.Game;

namespace Zandor.Server.Tests.MultiInstance;

/// <summary>
/// deploy/multi-instance.sh started for one test on its own database: N instances of the server built beside the
/// tests and nginx in front, all on loopback; disposed, it is stopped and its folder removed.
/// </summary>
internal sealed class MultiInstanceSetup : IAsyncDisposable
{
    private readonly TestStorage _storage;
    private readonly string _script;
    private readonly string _state;

    /// <summary>
    /// Reached only from StartAsync once the script has succeeded, so an object of this class
    /// stands for a running set-up, and it takes over the storage and disposes it.
    /// </summary>
    private MultiInstanceSetup(TestStorage storage, string script, string state, Uri balancer, IReadOnlyList<(Uri Url, int Pid)> instances)
    {
        _storage = storage;
        _script = script;
        _state = state;
        Balancer = balancer;
        Instances = instances;
    }

    public Uri Balancer { get; }

    public IReadOnlyList<(Uri Url, int Pid)> Instances { get; }

    public string Storage => _storage.Storage;

    /// <summary>Starts the set-up, or skips the test with the reason when this machine lacks PostgreSQL or nginx.</summary>
    public static async Task<MultiInstanceSetup> StartAsync(int instances, params string[] serverArgs)
    {
        // Asked before the database and the folder are created, so a skipped test leaves nothing
        // to remove.
        Skip.IfNot(File.Exists("/usr/sbin/nginx"), "nginx is not installed (.ci/run installs it), so the multi-instance set-up is not tested here");
        var storage = await TestStorage.CreateAsync("postgres");
        var script = Path.Combine(RepositoryRoot(), "deploy", "multi-instance.sh");
        var state = Directory.CreateTempSubdirectory("zandor-multi-test-").FullName;
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { script, "start", "--instances", instances.ToString(System.Globalization.CultureInfo.InvariantCulture), "--port", "0", "--no-keepalive",
            "--postgres", storage.Storage, "--server-dll", Path.Combine(AppContext.BaseDirectory, "Zandor.Server.dll"), "--state", state, "--" }.Concat(serverArgs))
        {
            // Passed one by one, so spaces in a connection string or a path need no quoting; what
            // follows the bare "--" are the caller's server arguments.
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // Both streams are read while the script runs, since a full pipe would block it and the
        // wait below would never end. A read ends only when no process holds the pipe any more, so
        // the instances left running must not keep the script's output open.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (process.ExitCode != 0)
        {
            // Whatever did start (instances, nginx) is stopped and the folder removed before the failure is reported.
            await StopAsync(script, state);
            await storage.DisposeAsync();
            throw new InvalidOperationException($"multi-instance.sh start failed ({process.ExitCode}): {await errors}");
        }

        // The script has to print exactly one BALANCER= line, and for each instance an INSTANCE=
        // line with its address, a space and its process id.
        var balancer = new Uri(lines.Single(l => l.StartsWith("BALANCER=", StringComparison.Ordinal))["BALANCER=".Length..]);
        var started = lines.Where(l => l.StartsWith("INSTANCE=", StringComparison.Ordinal))
            .Select(l => l["INSTANCE=".Length..].Split(' '))
            .Select(p => (new Uri(p[0]), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        return new MultiInstanceSetup(storage, script, state, balancer, started);
    }

    /// <summary>
    /// Each call makes a new client that the caller disposes. The proxy is off so that a proxy set
    /// on the machine cannot come between the test and loopback.
    /// </summary>
    public HttpClient ClientOf(Uri baseUrl) =>
        new(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = 64 }) { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(30) };

    public async ValueTask DisposeAsync()
    {
        // The processes stop first, because the instances work on the database that is disposed
        // next.
        await StopAsync(_script, _state);
        await _storage.DisposeAsync();
    }

    private static async Task StopAsync(string script, string state)
    {
        using var process = Process.Start(new ProcessStartInfo("bash") { ArgumentList = { script, "stop", "--state", state }, UseShellExecute = false })!;
        await process.WaitForExitAsync();
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the first one that contains the script;
        // above the root of the file system the parent is null, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "deploy", "multi-instance.sh")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("deploy/multi-instance.sh not found above " + AppContext.BaseDirectory);
    }
}
