using System.Runtime.InteropServices;
using Zandor.Engine.Application;
using Zandor.Engine.Logging;
using Zandor.Engine.Raylib;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Board.Levels;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;
using Zandor.Game.UI.Transitions;

namespace Zandor.Desktop;

/// <summary>The composition root: command line → window and world → first scene → run → figures.</summary>
public static class DesktopApp
{
    /// <summary>Exit codes: 0 done, 1 failure at run time, 2 bad command line.</summary>
    public static int Run(string[] args)
    {
        // First, before the window's and the runtime's threads make their heaps.
        NativeHeapTrim.Apply();
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (DesktopOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (!DesktopScenes.Names.Contains(options.Scene) && !MapScenes.Names.Contains(options.Scene) && !GameScenes.Names.Contains(options.Scene))
        {
            Console.Error.WriteLine($"--scene: unknown scene '{options.Scene}' (known: {string.Join(", ", DesktopScenes.Names.Concat(MapScenes.Names).Concat(GameScenes.Names))}).");
            return 2;
        }

        // A typo in the configuration's path is a bad command line, not a start-up that stops on the error tip.
        if (options.ConfigFile is { } configFile && !File.Exists(configFile))
        {
            Console.Error.WriteLine($"--config: no such file '{configFile}'.");
            return 2;
        }

        Level? levelFile;
        try
        {
            levelFile = GameScenes.ReadLevelOption(options);
        }
        catch (JsonFileException e)
        {
            Console.Error.WriteLine($"--level: {e.Message}");
            return 1;
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        var log = new EngineLog { MinimumLevel = options.Verbose ? LogType.Debug : LogType.Log };
        log.AddSink(new ConsoleLogSink());
        var trace = new StartupTrace(log);
        trace.Step("runtime and command line");

        // The log also goes to rolling files in the writable folder, where a player's report can pick it up.
        var logFolder = Path.Combine(options.WritableFolder, "logs");
        try
        {
            log.AddSink(new RollingFileLogSink(logFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"No log file in '{logFolder}': {e.Message}");
        }
        trace.Step("log files");

        // The in-process game server starts once the window shows the loading screen (its start is mostly JIT work
        // that would slow the window's opening), beside the world's making and the game's start: only the game's
        // requests wait for it (see RunWindow).
        var gameServer = new Lazy<Task<LocalGameServer?>>(() => LocalGameServer.StartInBackground(options, log));

        // Likewise the content the first frame needs (scene template, glyph atlas, balance file) loads, and is
        // checked, while the window and the sound device open; the world then finds it cached.
        // A window's game keeps only what its scenes use (see Resources.ReleaseWithScenes).
        var resources = new Resources(log) { ReleaseWithScenes = true };
        resources.AppendSource(new FolderResourceSource(PlatformFolders.DefaultPackagedFolder()));
        var contentCheck = new Lazy<Task<IReadOnlyList<string>>>(() => Task.Run(() => StartupContentCheck.Run(resources, log, options.Scene)));
        var coverTemplate = new Lazy<Task>(() => Task.Run(() => LoadSceneChangeCover(resources, options.Scene)));
        try
        {
            return RunWindow(options, levelFile, log, trace, resources, contentCheck, coverTemplate, gameServer);
        }
        finally
        {
            // Also when the window never opened: the server started is stopped, the loads started are done (a
            // window that never opened started none).
            if (contentCheck.IsValueCreated)
            {
                Task.WaitAll(contentCheck.Value, coverTemplate.Value);
            }

            if (gameServer.IsValueCreated)
            {
                gameServer.Value.GetAwaiter().GetResult()?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
    }

    /// <summary>
    /// Each game scene's first frame puts the scene-change cover in place: its template, read beside the window
    /// opening and the check, is then in the cache. A damaged one is reported here and again where the game loads it.
    /// </summary>
    private static void LoadSceneChangeCover(Resources resources, string scene)
    {
        if (MapScenes.Names.Contains(scene) || GameScenes.Names.Contains(scene))
        {
            resources.Load<Zandor.Engine.Core.Node>(TransitionCanvas.TemplatePath);
        }
    }

    /// <summary>
    /// The start scene opens on the loading screen: its background art is shown the moment the window opens. Other
    /// first scenes (a level, the map) have no loading screen to show early.
    /// </summary>
    private static string? LoadingPicturePath(string scene) =>
        scene == SceneNames.StartScene ? Path.Combine(PlatformFolders.DefaultPackagedFolder(), "Loading", "Background.png") : null;

    private static int RunWindow(DesktopOptions options, Level? levelFile, EngineLog log, StartupTrace trace, Resources resources, Lazy<Task<IReadOnlyList<string>>> contentCheck, Lazy<Task> coverTemplate, Lazy<Task<LocalGameServer?>> gameServer)
    {
        RaylibHost host;
        try
        {
            host = new RaylibHost(
                new RaylibHostOptions
                {
                    Width = options.Width,
                    Height = options.Height,
                    Msaa = options.Msaa,
                    Uncapped = options.Uncapped,
                    ShowFps = options.ShowFps,
                    Audio = !options.Mute,
                    Log = log,
                    LoadingPicture = LoadingPicturePath(options.Scene),
                    WindowShown = () =>
                    {
                        trace.Step("window open, loading screen shown");
                        _ = gameServer.Value;
                        _ = contentCheck.Value;
                        _ = coverTemplate.Value;
                    },
                },
                o =>
                {
                    options.ApplyTo(o);
                    o.Resources = resources;

                    // The game's requests, the remote configuration's first, wait for the in-process server; the
                    // game itself does not.
                    o.WebReady = gameServer.Value;
                });
        }
        catch (InvalidOperationException e)
        {
            log.LogError(e.Message);
            return 1;
        }

        trace.Step("audio device and world");

        // Ctrl+C and a polite kill close the window like its close button, so the game hears that it quits.
        void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            host.RequestClose();
        }

        Console.CancelKeyPress += OnCancel;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            host.RequestClose();
        });
        using (host)
        {
            CashRewardWiring.Register(host.World);
            DesktopScenes.Register(host.World.Scenes);
            MapScenes.Register(host.World.Scenes);
            trace.Step("scenes registered");
            if (contentCheck.Value.GetAwaiter().GetResult() is { Count: > 0 } problems)
            {
                foreach (var p in problems)
                {
                    log.LogError(p);
                }

                return ErrorScreen.Run(host, problems, options.Frames ?? 0, options.ScreenshotPath);
            }

            trace.Step("start-up content check");

            // From here on the game's own code runs; what it asks of the server waits for it (WebReady).
            GameScenes.Register(host.World, options, levelFile);
            KivoFramework.Singletons.Bind(host.World);
            if (options.Server is { } chosen)
            {
                ServerAddress.Pin(chosen);
            }
            else
            {
                ServerAddress.Configure(ConfiguredServer.For(options));
            }

            if (options.ConfigFile is { } file)
            {
                AppConfigManager.Instance.LocalConfigFile = Path.GetFullPath(file);
            }

            using var android = AndroidHost.DesktopAndroidHost.Install(host.World, host.World.App.WritableFolder, picturesFolder: options.PicturesDirectory);
            if (options.Clicks.Count > 0)
            {
                var clicker = new Zandor.Engine.Core.Node("ScriptedClicks");
                host.World.Scenes.DontDestroyOnLoad(clicker);
                clicker.AddComponent(new ScriptedClicks { pending = [.. options.Clicks] });
            }

            if (options.Keys.Count > 0)
            {
                host.World.Input.Source = new ScriptedKeys(host.World.Input.Source, options.Keys);
            }

            SceneFrameWatch.Install(host.World);
            var memory = MemoryWatch.Install(host.World, host.Renderer);
            PointerWatch.Install(host.World);
            trace.Step("game set-up");
            host.World.Scenes.LoadScene(options.Scene);
            trace.Step($"scene {options.Scene} built");
            coverTemplate.Value.GetAwaiter().GetResult();
            trace.Step("scene-change cover read");
            host.FirstFramePresented += () => trace.Step("first frame");
            if (options.ScreenshotWhen is { } wanted)
            {
                host.ShotWhen = () => ShowsText(host.World, wanted);
            }

            var code = host.Run(options.Frames ?? 0, options.ScreenshotPath);
            memory?.Report("end of the run");
            if (options.ScreenshotWhen != null && !host.ShotTaken)
            {
                log.LogWarning($"--screenshot-when: no frame showed '{options.ScreenshotWhen}' within {options.Frames} frames; nothing saved.");
                code = 1;
            }

            if ((options.Frames != null || options.Uncapped) && host.FirstFrameSinceProcessStart is { } first)
            {
                Console.WriteLine(FormattableString.Invariant($"first frame: {first.TotalMilliseconds:0} ms"));
                if (host.FirstWorldFrameSinceProcessStart is { } world && world != first)
                {
                    Console.WriteLine(FormattableString.Invariant($"first frame of the game: {world.TotalMilliseconds:0} ms"));
                }
            }

            if (options.Uncapped)
            {
                Console.WriteLine(host.Stats.Summary());
            }

            Console.CancelKeyPress -= OnCancel;
            return code;
        }
    }

    // A text on screen: an active label whose text holds the wanted one.
    private static bool ShowsText(Zandor.Engine.Core.World world, string wanted) =>
        world.FindObjectsOfType<Zandor.Engine.UI.TextRendering.Text>(includeInactive: false).Any(t => t.text.Contains(wanted, StringComparison.Ordinal));
}
