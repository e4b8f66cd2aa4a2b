using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zandor.Engine.Core;
using Zandor.Engine.Diagnostics;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Logging;
using Zandor.Engine.Raylib.Audio;
using Zandor.Engine.Time;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// The desktop window. It owns the world and runs it one frame per loop: events (polled by the previous present and
/// while waiting for this frame) → <see cref="World.RunFrame"/> → draw the world's draw list → present → wait for
/// the next frame at <see cref="GameTime.TargetFrameRate"/>. The game sees a 9:16 view, letterboxed in the window,
/// as its <see cref="Screen"/>; resizing the window resizes the screen.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibHostOptions _options;
    private readonly EngineLog _log;
    private ViewLayout _layout;
    private bool _quit;
    private volatile bool _closeRequested;
    private bool? _focused;
    private bool _minimised;
    private int _appliedVSync = -1;
    private long _frameStart;
    private long _lastPresent;
    private double _lastThreadCpu;
    private double _lastProcessCpu;
    private bool _disposed;
    private readonly SideScenery _sides = new();
    private readonly ManualClock? _steppedClock;
    private readonly double _step;

    /// <summary>Seconds of game time per frame (invariant culture), as <see cref="RaylibHostOptions.FixedStepSeconds"/>.</summary>
    public const string FixedStepVariable = "ZANDOR_FIXED_STEP";

    /// <summary>Opens the window and audio device and makes the world; <paramref name="configureWorld"/> may add to its options.</summary>
    public RaylibHost(RaylibHostOptions? options = null, Action<WorldOptions>? configureWorld = null)
    {
        _options = options ?? new RaylibHostOptions();
        ArgumentOutOfRangeException.ThrowIfLessThan(_options.Width, 1, nameof(options));
        ArgumentOutOfRangeException.ThrowIfLessThan(_options.Height, 1, nameof(options));
        _log = _options.Log ?? new EngineLog();

        // raylib prints its start-up chatter at Info; warnings and errors are still worth seeing.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (_options.HighDpi)
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        if (_options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (!_options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // The sound device has nothing to do with the window: it opens on another thread while the window does.
        var audio = Task.Run(() => RaylibAudioBackend.Open(_log, _options.Audio));
        var loading = LoadingPicture.ReadInBackground(_options.LoadingPicture, _options.Width, _options.Height);
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Rl.IsWindowReady())
        {
            LoadingPicture.Discard(loading);
            audio.GetAwaiter().GetResult().Dispose();
            throw new InvalidOperationException("Could not open the game window (is a display available?).");
        }

        _appliedVSync = _options.Uncapped ? 0 : 1;

        // The host paces frames itself (see PaceFrame), so raylib never sleeps inside EndDrawing.
        Rl.SetTargetFPS(0);

        // Escape is the phone's back button: the game decides what it does.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(90, 160);
        if (!OperatingSystem.IsMacOS())
        {
            // raylib scales the mouse to its logical screen size on a high-DPI window but forgets to update that
            // scale on resize; raw window coordinates are framebuffer pixels here, so take those.
            Rl.SetMouseScale(1f, 1f);
        }

        _layout = ViewLayout.Fit(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        Input = new RaylibInputSource { Layout = _layout, PointerScale = PointerScale() };
        if (LoadingPicture.Present(loading, _layout))
        {
            FirstFrameSinceProcessStart = ProcessClock.SinceStart;
        }

        _options.WindowShown?.Invoke();

        Audio = audio.GetAwaiter().GetResult();
        _step = _options.FixedStepSeconds ?? FixedStepFromEnvironment();
        _steppedClock = _step > 0 ? new ManualClock() : null;
        var worldOptions = new WorldOptions
        {
            Clock = _steppedClock ?? (IClock)new StopwatchClock(),
            Input = Input,
            ScreenWidth = _layout.Width,
            ScreenHeight = _layout.Height,
            Log = _log,
            AudioBackend = Audio,
        };
        configureWorld?.Invoke(worldOptions);
        World = new World(worldOptions);

        // The window's thread is the world's: set-up between here and the first frame reaches the game's accessors.
        World.MakeCurrent();
        World.Screen.Dpi = 96f * Rl.GetWindowScaleDPI().X;
        World.QuitRequested += () => _quit = true;
        if (_options.Uncapped)
        {
            World.Time.TargetFrameRate = -1;
            World.Time.VSyncCount = 0;
        }

        Renderer = new RaylibRenderer(_log, DrawRecorder.FromEnvironment());
    }

    public World World { get; }

    public RaylibInputSource Input { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibAudioBackend Audio { get; }

    /// <summary>The view inside the window, in render pixels.</summary>
    public ViewLayout Layout => _layout;

    /// <summary>Times of the frames after the first (the first carries start-up work).</summary>
    public FrameStats Stats { get; } = new();

    public int FramesPresented { get; private set; }

    /// <summary>Raised once, right after the world's first present.</summary>
    public event Action? FirstFramePresented;

    /// <summary>
    /// From the start of the process to the return of the first present: the loading picture's when one was shown,
    /// else the world's first frame.
    /// </summary>
    public TimeSpan? FirstFrameSinceProcessStart { get; private set; }

    /// <summary>From the start of the process to the return of the world's first present.</summary>
    public TimeSpan? FirstWorldFrameSinceProcessStart { get; private set; }

    /// <summary>
    /// Runs until the window closes or the world quits; with <paramref name="maxFrames"/> above 0, stops after that
    /// many frames, saving the last one to <paramref name="screenshotPath"/> (PNG) when given. Returns the exit code:
    /// 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(int maxFrames = 0, string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        var exitCode = 0;
        _lastPresent = _frameStart = Stopwatch.GetTimestamp();
        while (!_quit)
        {
            if (Rl.WindowShouldClose() || _closeRequested)
            {
                break;
            }

            TrackWindowState();
            if (_minimised)
            {
                // A minimised game is a paused app: no frames until it is restored.
                Rl.WaitTime(0.05);
                Rl.PollInputEvents();
                continue;
            }

            ApplyVSync();
            TrackLayout();
            _steppedClock?.Advance(_step);
            World.RunFrame();

            Rl.BeginDrawing();
            var sides = SideScenery.Needed(_layout);
            if (sides)
            {
                _sides.Begin(_layout);
            }

            Renderer.Draw(World.DrawList, _layout, World.MainCamera?.backgroundColor, sides ? _sides.Framebuffer : 0);
            if (sides)
            {
                _sides.End(_layout);
            }

            Stats.RecordDraw(Renderer.TextureSwitches, Renderer.QuadCount, Renderer.LayerQuadCount);
            Overlay?.Invoke(_layout);
            if (_options.ShowFps)
            {
                Rl.DrawFPS(_layout.X + 8, _layout.Y + 8);
            }

            var shot = ShotWhen?.Invoke() == true;
            var last = shot || (maxFrames > 0 && FramesPresented + 1 >= maxFrames);
            if (last && screenshotPath != null && (ShotWhen == null || shot))
            {
                ShotTaken = SaveScreenshot(screenshotPath);
                exitCode = ShotTaken ? exitCode : 1;
            }

            Rl.EndDrawing();
            Input.Collect();
            CountFrame();
            if (last)
            {
                break;
            }

            PaceFrame();
        }

        // However the run ends (close button, frame limit, signal), the game hears it quit once.
        if (!_quit)
        {
            World.Quit();
        }

        return exitCode;
    }

    /// <summary>
    /// When set, <see cref="Run"/> saves its screenshot at the first frame for which this answers true (checked after
    /// the frame ran, before it is shown) and stops there; the frame limit then only bounds the wait, and a run that
    /// reaches it saves nothing.
    /// </summary>
    public Func<bool>? ShotWhen { get; set; }

    /// <summary>True once a frame chosen by <see cref="ShotWhen"/> was saved.</summary>
    public bool ShotTaken { get; private set; }

    /// <summary>Closes the window at the start of the next frame, as its close button would. Safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Drawn over the world each frame, in window pixels (an error screen, for one); null draws nothing.</summary>
    public Action<ViewLayout>? Overlay { get; set; }

    private void CountFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var threadCpu = CpuClock.ThreadSeconds();
        var processCpu = CpuClock.ProcessSeconds();
        if (FramesPresented == 0)
        {
            // The loading picture, when shown, was the first present; the world's first frame is counted apart.
            FirstWorldFrameSinceProcessStart = ProcessClock.SinceStart;
            FirstFrameSinceProcessStart ??= FirstWorldFrameSinceProcessStart;
            FirstFramePresented?.Invoke();
        }
        else
        {
            Stats.Record(Stopwatch.GetElapsedTime(_lastPresent, now).TotalSeconds);
            Stats.RecordCpu(Math.Max(0, threadCpu - _lastThreadCpu), Math.Max(0, processCpu - _lastProcessCpu));
        }

        _lastPresent = now;
        _lastThreadCpu = threadCpu;
        _lastProcessCpu = processCpu;
        FramesPresented++;
    }

    private void TrackWindowState()
    {
        var focused = (bool)Rl.IsWindowFocused();
        if (_focused is { } was && was != focused)
        {
            World.SendApplicationFocus(focused);
        }

        // The first look only records the state: a window under a bare X server may never get focus at all.
        _focused = focused;

        var minimised = (bool)Rl.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            World.SendApplicationPause(minimised);
        }
    }

    /// <summary>
    /// Waits out the rest of the frame for <see cref="GameTime.TargetFrameRate"/>, polling events every couple of
    /// milliseconds so a quick click's press and release land in different polls and neither is lost.
    /// </summary>
    private void PaceFrame()
    {
        var frameRate = _options.Uncapped ? 0 : World.Time.TargetFrameRate;
        if (frameRate <= 0)
        {
            _frameStart = Stopwatch.GetTimestamp();
            return;
        }

        var period = Stopwatch.Frequency / frameRate;
        var deadline = _frameStart + period;
        for (var now = Stopwatch.GetTimestamp(); now < deadline; now = Stopwatch.GetTimestamp())
        {
            Rl.WaitTime(Math.Min(0.002, (double)(deadline - now) / Stopwatch.Frequency));
            Rl.PollInputEvents();
            Input.Collect();
        }

        // A frame that overran starts the next period now instead of rushing to catch up.
        var end = Stopwatch.GetTimestamp();
        _frameStart = end - deadline > period ? end : deadline;
    }

    private void ApplyVSync()
    {
        var time = World.Time;
        var vsync = _options.Uncapped || time.VSyncCount <= 0 ? 0 : 1;
        if (vsync != _appliedVSync)
        {
            if (vsync == 1)
            {
                Rl.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Rl.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _appliedVSync = vsync;
        }
    }

    private void TrackLayout()
    {
        var w = Rl.GetRenderWidth();
        var h = Rl.GetRenderHeight();
        if (w != _layout.WindowWidth || h != _layout.WindowHeight)
        {
            _layout = ViewLayout.Fit(w, h);
            Input.Layout = _layout;
            Input.PointerScale = PointerScale();
            World.Screen.Resize(_layout.Width, _layout.Height);
        }
    }

    private static double FixedStepFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(FixedStepVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0;
        }

        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || seconds > 1)
        {
            throw new InvalidOperationException($"{FixedStepVariable}: '{text}' is not a frame time in seconds (above 0, at most 1).");
        }

        return seconds;
    }

    private static Vector2 PointerScale()
    {
        // macOS reports the mouse in points, the framebuffer in pixels; elsewhere both are pixels (see SetMouseScale).
        if (!OperatingSystem.IsMacOS())
        {
            return Vector2.One;
        }

        return new Vector2(
            (float)Rl.GetRenderWidth() / Math.Max(1, Rl.GetScreenWidth()),
            (float)Rl.GetRenderHeight() / Math.Max(1, Rl.GetScreenHeight()));
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // The back buffer holds exactly the frame about to be presented once the batch is flushed.
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            try
            {
                if (!Rl.ExportImage(image, full))
                {
                    _log.LogError($"Could not write the screenshot to '{full}'.");
                    return false;
                }
            }
            finally
            {
                Rl.UnloadImage(image);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.LogError($"Could not write the screenshot to '{path}': {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        World.Dispose();
        _sides.Dispose();
        Renderer.Dispose();
        Audio.Dispose();
        Rl.CloseWindow();
    }
}
