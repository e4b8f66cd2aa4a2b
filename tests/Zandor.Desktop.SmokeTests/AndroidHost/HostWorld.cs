/*
 * Builds the setting the Android host tests share: a headless world, a temporary folder and the
 * installed host, and it registers itself as a log sink. Tests act through Bridge, Android or
 * Headless, call Settle when the host works on another thread, and then read Errors or Logged.
 */
using KivoFramework;
using Zandor.Desktop.AndroidHost;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Framework.Android;

namespace Zandor.Desktop.SmokeTests.AndroidHost;

/// <summary>A headless world with the desktop's Android host installed, its log kept, in a temporary folder.</summary>
internal sealed class HostWorld : IDisposable, ILogSink
{
    private readonly TempFolder _folder = new();
    private readonly List<(LogType Type, string Message)> _lines = [];

    public HostWorld(int width = 1080, int height = 1920)
    {
        Headless = new HeadlessHost(width, height, configure: o =>
        {
            o.WritableFolder = _folder.Path;
            o.Version = RunningVersion;
        });
        // The sink goes in before the host is installed, so errors logged during the installation
        // are kept too.
        World.Log.AddSink(this);
        Singletons.Bind(World);
        Android = DesktopAndroidHost.Install(World, _folder.Path, Opened.Add, machineId: "machine-1");
    }

    public const string RunningVersion = "1.2.0";

    public HeadlessHost Headless { get; }

    public World World => Headless.World;

    public DesktopAndroidHost Android { get; }

    public JavaBridge Bridge => JavaBridge.Instance;

    public string Folder => _folder.Path;

    public List<string> Opened { get; } = [];

    public List<string> Errors
    {
        get
        {
            lock (_lines)
            {
                // Copies under the lock, so a caller can walk the list while another thread logs.
                return [.. _lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message)];
            }
        }
    }

    public bool Logged(string text)
    {
        lock (_lines)
        {
            return _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Steps frames until <paramref name="task"/> has finished and the main thread has taken what it queued.</summary>
    public void Settle(Task task)
    {
        // Blocks the main thread without stepping frames, so a task that itself needs a frame to
        // finish runs into the time limit.
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the host thread did not finish");
        Headless.Step(2);
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (_lines)
        {
            _lines.Add((type, message));
        }
    }

    public void Dispose()
    {
        // The folder goes last, since host and world were both set up to write in it.
        Android.Dispose();
        World.Dispose();
        _folder.Dispose();
    }
}
