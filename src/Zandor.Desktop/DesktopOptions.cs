using System.Globalization;
using Zandor.Engine.Application;
using Zandor.Engine.Core;

namespace Zandor.Desktop;

/// <summary>The desktop command line, parsed. <see cref="Parse"/> throws <see cref="DesktopOptionsException"/> naming the bad option.</summary>
public sealed record DesktopOptions
{
    /// <summary>The game's first scene: it sets up the persistent managers and goes on to the home screen.</summary>
    public const string DefaultScene = MapScenes.FirstScene;

    /// <summary>Run this many frames, then exit 0; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: where the last frame is saved as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    public string Scene { get; init; } = DefaultScene;

    public string? DataDirectory { get; init; }

    public string? SettingsDatabase { get; init; }

    public bool Uncapped { get; init; }

    public bool ShowFps { get; init; }

    public bool Msaa { get; init; }

    public bool Mute { get; init; }

    /// <summary>Log debug messages too (among them each start-up step with its time and memory).</summary>
    public bool Verbose { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Help { get; init; }

    /// <summary>A local application configuration file that replaces the packaged one.</summary>
    public string? ConfigFile { get; init; }

    /// <summary>With the puzzle scene: the level to open, a level number or the path of a level file.</summary>
    public string? Level { get; init; }

    /// <summary>With the puzzle scene: the seed of the board's random source (from the clock without it).</summary>
    public int? Seed { get; init; }

    /// <summary>With the puzzle scene: a bot plays the level (boosters first, else the largest group).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With --scene GameScene: the level opened first is played as practice (no life, nothing recorded, undo).</summary>
    public bool Practice { get; init; }

    /// <summary>With the puzzle scene: the bot taps random pieces, lone blocks included (their penalty shows).</summary>
    public bool RandomTaps { get; init; }

    /// <summary>With the puzzle scene: an end popup opened after a few seconds of play (see <see cref="PopupOpener"/>).</summary>
    public string? OpenPopup { get; init; }

    /// <summary>The game server's base address (path "/redpacket/").</summary>
    public string GameServer { get; init; } = Zandor.Game.Net.PuzzleNetManager.DefaultRemoteUrl;

    /// <summary>Never host the game server in-process, even when nothing answers on this machine.</summary>
    public bool NoLocalServer { get; init; }

    /// <summary>Buttons to press by name at given frames (demonstrations and screenshots of a screen's states).</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Keys to press at given frames (keyboard play shown and captured).</summary>
    public IReadOnlyList<ScriptedKeys.At> Keys { get; init; } = [];

    /// <summary>With --screenshot: save the first frame that shows this text instead of the last one.</summary>
    public string? ScreenshotWhen { get; init; }

    /// <summary>The folder the photo chooser lists; by default the user's pictures folder.</summary>
    public string? PicturesDirectory { get; init; }

    public const string Usage = """
        Usage: Zandor.Desktop [options]
          --frames N           run N frames, then exit
          --screenshot PATH    with --frames: save the last frame to PATH (.png)
          --scene NAME         open this scene first (default StartScene, the game; EngineShowcase is the engine demo)
          --data-dir DIR       writable content folder
          --settings-db FILE   settings database file
          --config FILE        start with this local application configuration instead of the packaged one
          --uncapped           no frame cap, no vsync; print FPS figures on exit
          --fps                draw the frame rate
          --msaa               4x multisampling
          --mute               do not open the audio device
          --verbose            log debug messages too (each start-up step with its time and memory)
          --width W            window width (default 540)
          --height H           window height (default 960)
          --level N|FILE       with --scene GameScene: level number N, or a level file
          --random-taps        with --scene GameScene: the bot taps random pieces, lone blocks included
          --open-popup NAME    with --scene GameScene: open an end popup after a few seconds (lose, out-of-moves,
                               win with three stars) or announce an envelope (envelope); on the map: the settings
                               help (help), the coin shop and a purchase (coin-shop), or the next level's gift box
                               and its prize (gift-box)
          --seed S             with --scene GameScene: seed of the board (replays a game)
          --autoplay           with --scene GameScene: a bot plays the level
          --practice           with --scene GameScene: play the level as practice (undo, a good move shown)
          --game-server URL    game server base address (default http://127.0.0.1:5080/redpacket/)
          --no-local-server    do not host the game server in-process when nothing answers on this machine
          --click NAME@FRAME   press the shown button named NAME at frame FRAME (repeatable)
          --key KEY@FRAME      press the key KEY (Right, Enter, Tab, Digit1…) at frame FRAME (repeatable)
          --screenshot-when T  with --screenshot and --frames: save the first frame showing the text T and stop
                               (a run that never shows it within the frames saves nothing and fails)
          --pictures-dir DIR   the folder the avatar's photo chooser lists (default: the user's pictures folder)
          --help               this text
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            switch (name)
            {
                case "--frames":
                    o = o with { Frames = Int(name, Value(args, ref i), 1, int.MaxValue) };
                    break;
                case "--screenshot":
                    var shot = Value(args, ref i);
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        throw new DesktopOptionsException($"--screenshot: '{shot}' must be a .png path.");
                    }

                    o = o with { ScreenshotPath = shot };
                    break;
                case "--scene":
                    o = o with { Scene = Value(args, ref i) };
                    break;
                case "--data-dir":
                    o = o with { DataDirectory = Value(args, ref i) };
                    break;
                case "--settings-db":
                    o = o with { SettingsDatabase = Value(args, ref i) };
                    break;
                case "--config":
                    o = o with { ConfigFile = Value(args, ref i) };
                    break;
                case "--width":
                    o = o with { Width = Int(name, Value(args, ref i), 90, 16384) };
                    break;
                case "--height":
                    o = o with { Height = Int(name, Value(args, ref i), 160, 16384) };
                    break;
                case "--uncapped":
                    o = o with { Uncapped = true };
                    break;
                case "--fps":
                    o = o with { ShowFps = true };
                    break;
                case "--msaa":
                    o = o with { Msaa = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--level":
                    o = o with { Level = Value(args, ref i) };
                    break;
                case "--seed":
                    o = o with { Seed = Int(name, Value(args, ref i), 0, int.MaxValue) };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--practice":
                    o = o with { Practice = true };
                    break;
                case "--random-taps":
                    o = o with { Autoplay = true, RandomTaps = true };
                    break;
                case "--open-popup":
                    var popup = Value(args, ref i);
                    if (!PopupOpener.Names.Contains(popup) && !MapPopupOpener.Names.Contains(popup))
                    {
                        throw new DesktopOptionsException($"--open-popup: '{popup}' is not one of {string.Join(", ", PopupOpener.Names.Concat(MapPopupOpener.Names))}.");
                    }

                    o = o with { OpenPopup = popup };
                    break;
                case "--game-server":
                    var server = Value(args, ref i);
                    if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || !uri.AbsolutePath.EndsWith("/redpacket/", StringComparison.Ordinal))
                    {
                        throw new DesktopOptionsException($"--game-server: '{server}' must be an http(s) address ending in /redpacket/.");
                    }

                    o = o with { GameServer = server };
                    break;
                case "--no-local-server":
                    o = o with { NoLocalServer = true };
                    break;
                case "--click":
                    o = o with { Clicks = [.. o.Clicks, ScriptedClick.Parse(Value(args, ref i))] };
                    break;
                case "--key":
                    o = o with { Keys = [.. o.Keys, ScriptedKeys.At.Parse(Value(args, ref i))] };
                    break;
                case "--screenshot-when":
                    o = o with { ScreenshotWhen = Value(args, ref i) };
                    break;
                case "--pictures-dir":
                    o = o with { PicturesDirectory = Path.GetFullPath(Value(args, ref i)) };
                    break;
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                default:
                    throw new DesktopOptionsException($"Unknown option '{name}'.");
            }
        }

        if (o.ScreenshotWhen != null && o.ScreenshotPath == null)
        {
            throw new DesktopOptionsException("--screenshot-when needs --screenshot PATH.");
        }

        if (o.ScreenshotPath != null && o.Frames == null)
        {
            throw new DesktopOptionsException("--screenshot needs --frames N (the frame to save is the last one).");
        }

        return o;
    }

    /// <summary>
    /// Hands the paths to the world: --data-dir is the writable content folder, --settings-db the settings file
    /// (by default settings.db in the per-user configuration folder, so a desktop run always keeps its settings).
    /// </summary>
    public void ApplyTo(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (DataDirectory != null)
        {
            options.WritableFolder = Path.GetFullPath(DataDirectory);
        }

        options.SettingsDatabasePath = SettingsDatabase != null
            ? Path.GetFullPath(SettingsDatabase)
            : PlatformFolders.DefaultSettingsPath(options.ConfigFolder);
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new DesktopOptionsException($"Option '{name}' needs a value.");
        }

        i++;
        return args[i];
    }

    private static int Int(string name, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw new DesktopOptionsException($"Option '{name}': '{text}' is not a whole number from {min} to {max}.");
        }

        return v;
    }
}
