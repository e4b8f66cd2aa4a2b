using System.Collections.Concurrent;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.Time;

namespace Zandor.Game.Tests;

/// <summary>
/// A headless world of the test's own, current for the test (its singletons are this world's), with its log captured.
/// Each test starts from nothing because each has its own world.
/// </summary>
internal sealed class MetaWorld : IDisposable
{
    public MetaWorld(Action<WorldOptions>? configure = null)
    {
        Host = new HeadlessHost(configure: configure);
        World.Log.MessageReceived += (text, _, type) => Messages.Enqueue((text, type));
        World.Scenes.CreateEmptyActiveScene("Test");
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ManualClock Clock => Host.Clock;

    public ConcurrentQueue<(string Text, LogType Type)> Messages { get; } = new();

    public IEnumerable<string> Errors => Messages.Where(m => m.Type is LogType.Error or LogType.Exception).Select(m => m.Text);

    public IEnumerable<string> Warnings => Messages.Where(m => m.Type == LogType.Warning).Select(m => m.Text);

    public int CountLogged(string prefix) => Messages.Count(m => m.Text.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>A component on a new root node of the active scene (awake at once).</summary>
    public T Add<T>(string name = "Host")
        where T : Component, new() => World.CreateNode(name).AddComponent<T>();

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, giving thread-pool work (web requests) a moment between
    /// frames; false when <paramref name="realSeconds"/> of wall time pass first.
    /// </summary>
    public bool PumpUntil(Func<bool> condition, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Host.Step();
            if (!condition())
            {
                Thread.Sleep(1);
            }
        }

        return true;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}

/// <summary>A wall clock that moves only when told to.</summary>
internal sealed class FakeWallClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>A random source whose integer draws are fixed (and counted).</summary>
internal sealed class FixedRandom(int value) : Random
{
    public int Draws { get; private set; }

    public override int Next(int minValue, int maxValue)
    {
        Draws++;
        return value;
    }
}

/// <summary>A component that does nothing: a host for routines.</summary>
internal sealed class RoutineHost : Component
{
}
