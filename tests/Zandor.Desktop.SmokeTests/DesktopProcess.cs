/*
 * Runs the desktop dll under the dotnet host as a child process and returns its exit code with
 * both output streams merged. Run and RunWith share one path: pick the host, wrap it in xvfb-run
 * when a window is needed and DISPLAY is unset, add the arguments, let the caller adjust the
 * start, then wait up to Timeout. Tests that need a window should consult WhyNoWindow first,
 * because RunWith throws when there is neither a display nor xvfb-run.
 */
using System.Diagnostics;
using System.Text;

namespace Zandor.Desktop.SmokeTests;

/// <summary>Runs the built desktop executable, under a virtual X server when there is no display.</summary>
internal static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Zandor.Desktop.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? WhyNoWindow =>
        HasDisplay || XvfbRun != null ? null : "No DISPLAY and no xvfb-run on PATH: the window smoke test needs one of them.";

    public static Result Run(bool needsWindow, params string[] args) => RunWith(null, needsWindow, args);

    /// <summary>As <see cref="Run"/>, with the start adjusted first (an environment variable removed, say).</summary>
    public static Result RunWith(Action<ProcessStartInfo>? adjust, bool needsWindow, params string[] args)
    {
        // Prefers the host named by the environment, if that file exists, and otherwise leaves
        // dotnet to be found on PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };

        if (needsWindow && !HasDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException(WhyNoWindow);
            // With -a, xvfb-run picks a free display number, so parallel runs do not collide; -s
            // hands the screen size to the X server.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
        }

        // The dll must come after the host and before the options, or dotnet would take the
        // options as its own.
        psi.ArgumentList.Add(DesktopDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // A run under test never hosts the game server on the shared port, where runs in parallel (and a developer's
        // own game) would meet.
        if (!args.Contains("--no-local-server"))
        {
            psi.ArgumentList.Add("--no-local-server");
        }

        // Runs last before the start, so the caller sees, and can still change, the final command
        // and environment.
        adjust?.Invoke(psi);
        var output = new StringBuilder();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        // Both streams are read while the child runs; a full pipe that nobody empties would block
        // it until the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            // Under xvfb-run the game is a child of the wrapper, so killing only the started
            // process could leave it running.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, true, Text(output));
        }

        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        return new Result(process.ExitCode, false, Text(output));
    }

    private static void Append(StringBuilder sb, string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line == null)
        {
            return;
        }

        // The two streams' callbacks can arrive on different threads at once, and StringBuilder
        // does not synchronise itself.
        lock (sb)
        {
            sb.AppendLine(line);
        }
    }

    private static string Text(StringBuilder sb)
    {
        lock (sb)
        {
            return sb.ToString();
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public sealed record Result(int ExitCode, bool TimedOut, string Output)
    {
        public string Describe() => $"exit code {ExitCode}{(TimedOut ? $" (killed after {Timeout.TotalSeconds:0} s)" : "")}, output:\n{Output}";
    }
}
