using System.Diagnostics;
using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Diagnostics;
using Zandor.Engine.Logging;

namespace Zandor.Desktop;

/// <summary>
/// With debug logging on, one line per scene opened: its first <see cref="WatchSeconds"/> seconds of frames, the
/// longest of them with the time since the process started, and the median. A hitch (a picture decoded on the main
/// thread, a template read) shows as a long frame at a time the start-up steps can be matched against. The gap between
/// two updates of this component is one whole frame: logic, drawing, presenting and pacing. The longest frame between
/// one watch's end and the next scene (where a scene change builds its scene) gets a line too.
/// </summary>
public sealed class SceneFrameWatch : Component
{
    public const float WatchSeconds = 3f;

    private readonly List<(double Ms, double At)> _frames = [];
    private string? _scene;
    private long _sceneStart;
    private long _last;
    private double _longestBetween;

    /// <summary>Puts a watch among the persistent objects when the log keeps debug lines; else does nothing.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Log.IsEnabled(LogType.Debug))
        {
            return;
        }

        var node = new Node(nameof(SceneFrameWatch));
        world.Scenes.DontDestroyOnLoad(node);
        var watch = node.AddComponent<SceneFrameWatch>();
        world.Scenes.SceneLoaded += watch.OnSceneLoaded;
    }

    protected override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        if (_scene == null && _last != 0)
        {
            _longestBetween = Math.Max(_longestBetween, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        }
        else if (_scene != null && _last != 0)
        {
            var since = ProcessClock.SinceStart;
            _frames.Add((Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds, since.TotalSeconds));
            if (Stopwatch.GetElapsedTime(_sceneStart, now).TotalSeconds >= WatchSeconds)
            {
                Report();
            }
        }

        _last = now;
    }

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        if (_scene != null)
        {
            Report();
        }
        else if (_longestBetween > 0)
        {
            // The frames since the last watch ended, the one that built this scene among them.
            World.Log.LogDebug(string.Create(CultureInfo.InvariantCulture, $"frames: before {scene.Name}: longest {_longestBetween:0.0} ms"));
        }

        _longestBetween = 0;
        _scene = scene.Name;
        _sceneStart = Stopwatch.GetTimestamp();
    }

    private void Report()
    {
        if (_frames.Count > 0)
        {
            var longest = _frames.MaxBy(f => f.Ms);
            var sorted = _frames.Select(f => f.Ms).Order().ToList();
            World.Log.LogDebug(string.Create(
                CultureInfo.InvariantCulture,
                $"frames: first {Stopwatch.GetElapsedTime(_sceneStart).TotalSeconds:0.0} s of {_scene}: {_frames.Count} frames, longest {longest.Ms:0.0} ms (ending at {longest.At:0.00} s), second {sorted[^Math.Min(2, sorted.Count)]:0.0} ms, median {sorted[sorted.Count / 2]:0.0} ms"));
        }

        _frames.Clear();
        _scene = null;
    }
}
