using System.Globalization;
using System.Text;
using KeraLua;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Logging;
using Zandor.Engine.Raylib;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Script;

namespace Zandor.Desktop;

/// <summary>
/// With debug logging on, a "memory:" line a few seconds into each scene and one when the run ends: resident and peak
/// memory, the managed heap, the textures the renderer holds (count, megabytes, how many nothing refers to any more,
/// the largest by name), the pictures decoded but not uploaded yet (their pixels are still in the managed heap), the sound clips
/// cached, the Lua state. Those are the parts a peak is made of, beside the runtime and the window.
/// </summary>
public sealed class MemoryWatch : Component
{
    private const float AfterSeconds = 3f;
    private const int LargestShown = 8;

    private RaylibRenderer? _renderer;
    private string? _scene;
    private float _since;

    /// <summary>Puts a watch among the persistent objects when the log keeps debug lines; else does nothing.</summary>
    public static MemoryWatch? Install(World world, RaylibRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Log.IsEnabled(LogType.Debug))
        {
            return null;
        }

        var node = new Node(nameof(MemoryWatch));
        world.Scenes.DontDestroyOnLoad(node);
        var watch = node.AddComponent<MemoryWatch>();
        watch._renderer = renderer;
        world.Scenes.SceneLoaded += scene =>
        {
            watch._scene = scene.Name;
            watch._since = 0;
        };
        return watch;
    }

    /// <summary>Logs the line now, naming when.</summary>
    public void Report(string when) => World.Log.LogDebug(Line(when, _renderer));

    /// <summary>Set (to anything) to also log a line each frame the resident memory first passes its high mark by 2 MB.</summary>
    public const string TraceVariable = "ZANDOR_MEMORY_TRACE";

    private const long TraceStepBytes = 2 << 20;

    private readonly bool _trace = Environment.GetEnvironmentVariable(TraceVariable) is { Length: > 0 };
    private long _highMark;

    protected override void Update()
    {
        // Where the peak is reached: the frames in which the resident memory climbs, with what each holds then.
        if (_trace && Environment.WorkingSet is var resident && resident > _highMark + TraceStepBytes)
        {
            _highMark = resident;
            Report($"frame {World.Time.FrameCount}");
        }

        if (_scene == null)
        {
            return;
        }

        _since += World.Time.UnscaledDeltaTime;
        if (_since >= AfterSeconds)
        {
            Report($"{AfterSeconds:0} s into {_scene}");
            _scene = null;
        }
    }

    private string Line(string when, RaylibRenderer? renderer)
    {
        var gc = GC.GetGCMemoryInfo();
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"memory: {when}: resident {Environment.WorkingSet / 1048576.0:0.0} MB, peak {PeakResidentMb():0.0} MB");
        b.Append(CultureInfo.InvariantCulture, $", managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MB (committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB, fragmented {gc.FragmentedBytes / 1048576.0:0.0} MB)");
        if (renderer != null)
        {
            var textures = renderer.UploadedTextures();
            b.Append(CultureInfo.InvariantCulture, $", textures {textures.Count} ({renderer.UploadedTextureBytes / 1048576.0:0.0} MB, {textures.Count(t => !t.Alive)} unreferenced)");
            b.Append(": ").AppendJoin(", ", textures.Take(LargestShown).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Name} {t.Bytes / 1048576.0:0.0}{(t.Alive ? string.Empty : " (unreferenced)")}")));
        }

        var decoded = World.Resources.CachedAssets().Select(e => e.Asset).OfType<Texture>().Where(t => t.HasPixels).ToList();
        b.Append(CultureInfo.InvariantCulture, $"; decoded, not uploaded {decoded.Count} ({decoded.Sum(t => (long)t.Pixels.Length) / 1048576.0:0.0} MB)");
        b.Append(": ").AppendJoin(", ", decoded.OrderByDescending(t => t.Pixels.Length).Take(LargestShown).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Name} {t.Pixels.Length / 1048576.0:0.0}")));
        var clips = World.Resources.CachedAssets().Select(e => e.Asset).OfType<AudioClip>().ToList();
        b.Append(CultureInfo.InvariantCulture, $"; sound clips {clips.Count} ({clips.Sum(c => (c.Samples.Length * 4L) + (c.Encoded?.Length ?? 0)) / 1048576.0:0.0} MB managed)");
        if (LuaManager.Instance.GlobalLuaEnv is { State: { } lua })
        {
            b.Append(CultureInfo.InvariantCulture, $"; Lua {lua.GarbageCollector(LuaGC.Count, 0) / 1024.0:0.0} MB");
        }

        return b.ToString();
    }

    private static double PeakResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
            // Not Linux: the resident figure stands for it.
        }

        return Environment.WorkingSet / 1048576.0;
    }
}
