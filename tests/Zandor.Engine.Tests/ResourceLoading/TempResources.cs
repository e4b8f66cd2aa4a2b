/*
 * Gives each test its own folder of resource files and a headless world that reads from it, while
 * the object itself listens to the world's log. Tests chain Write calls to fill the folder, load
 * through Resources, then inspect Errors; disposing deletes the folder.
 */
using System.Text;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Engine.Tests.ResourceLoading;

/// <summary>A temporary resources folder and a headless world reading from it, with every error line captured.</summary>
internal sealed class TempResources : IDisposable, ILogSink
{
    public TempResources()
    {
        // The random name keeps tests that run in parallel out of each other's files.
        Folder = Path.Combine(Path.GetTempPath(), "zandor-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(configure: o => o.PackagedFolder = Folder);
        Host.World.Log.AddSink(this);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public Resources Resources => Host.World.Resources;

    public List<string> Errors { get; } = [];

    public TempResources Write(string file, byte[] bytes)
    {
        var full = Path.Combine(Folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public TempResources Write(string file, string text) => Write(file, Encoding.UTF8.GetBytes(text));

    public void Write(LogType type, string message, string stackTrace)
    {
        if (type >= LogType.Error)
        {
            // List is not safe for concurrent adds, so a message logged from another thread needs
            // the lock.
            lock (Errors)
            {
                Errors.Add(message);
            }
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
