using System.Globalization;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Framework.Boot;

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

    /// <summary>The first-time tips count as seen from the start: the level opens as for a player who has read them.</summary>
    public bool TipsSeen { get; init; }

    /// <summary>With --scene GameScene: the level opened first is played as practice (no life, nothing recorded, undo).</summary>
    public bool Practice { get; init; }

    /// <summary>With the puzzle scene: the bot taps random pieces, lone blocks included (their penalty shows).</summary>
    public bool RandomTaps { get; init; }

    /// <summary>With the puzzle scene: an end popup opened after a few seconds of play (see <see cref="PopupOpener"/>).</summary>
    public string? OpenPopup { get; init; }

    /// <summary>
    /// The one base address (ending in "/") of the content and game server; null: the local configuration's
    /// <c>ConfigSever</c>.
    /// </summary>
    public string? Server { get; init; }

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

    public const string Usage = $"""
        Usage: Zandor.Desktop [options]
          --server URL          the one base address of content and game server (default: the local configuration's, {ServerAddress.Default})
          --game-server URL     the same as --server (an address ending in {Zandor.Protocol.GamePaths.SessionBase} is taken as its base)
          --no-local-server     never host the game server in-process when nothing answers at a loopback --server
          --config FILE         start with this local application configuration instead of the packaged one
          --data-dir DIR        keep this run together: content in DIR/content, settings in DIR/settings.db, ledger in DIR/server
          --settings-db FILE    the settings database (default settings.db in the data folder or the per-user folder)
          --scene NAME          open this scene first (default StartScene, the game; LevelScene the map, GameScene a level)
          --level N|FILE        with --scene GameScene: level number N, or a level file
          --seed S              with --scene GameScene: seed of the board (replays a game)
          --autoplay            with --scene GameScene: a bot plays the level
          --random-taps         with --scene GameScene: the bot taps random pieces, lone blocks included
          --practice            with --scene GameScene: play the level as practice (undo, a good move shown)
          --tips-seen           the first-time tips count as seen (a player who has read them)
          --open-popup NAME     open a popup after a few seconds: lose, out-of-moves, win, envelope (GameScene); help, coin-shop, gift-box (map)
          --click NAME@FRAME    press the shown button named NAME at frame FRAME (repeatable)
          --key KEY@FRAME       press the key KEY (Right, Enter, Tab, Shift+Tab, Digit1…) at frame FRAME (repeatable)
          --frames N            run N frames, then exit
          --screenshot PATH     with --frames: save the last frame to PATH (.png)
          --screenshot-when T   with --screenshot: save the first frame showing the text T and stop (none within the frames: exit 1)
          --width W             window width (default 540)
          --height H            window height (default 960)
          --msaa                4x multisampling
          --mute                do not open the sound device
          --uncapped            no frame cap, no vsync; print FPS figures on exit
          --fps                 draw the frame rate
          --verbose             log debug messages too (each start-up step with its time and memory)
          --pictures-dir DIR    the folder the avatar's photo chooser lists (default: the user's pictures folder)
          --help                this text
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
                case "--tips-seen":
                    o = o with { TipsSeen = true };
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
                case "--server" or "--game-server":
                    o = o with { Server = ServerBase(name, Value(args, ref i)) };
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

    /// <summary>The writable content folder inside <c>--data-dir</c>: the one a repair empties.</summary>
    public const string ContentFolderName = "content";

    /// <summary>
    /// The writable content folder (installed scripts and bundles, logs, analytics): DIR/content with --data-dir,
    /// else the per-user data folder.
    /// </summary>
    public string WritableFolder => DataDirectory is { } dir
        ? Path.Combine(Path.GetFullPath(dir), ContentFolderName)
        : PlatformFolders.DefaultWritableFolder();

    /// <summary>
    /// Where what a repair must not touch lives (the settings with the installed versions, the in-process server's
    /// ledger): DIR itself with --data-dir, beside its content folder; else the per-user configuration folder.
    /// </summary>
    public string KeptFolder => DataDirectory is { } dir ? Path.GetFullPath(dir) : PlatformFolders.DefaultConfigFolder();

    /// <summary>
    /// Hands the paths to the world: --data-dir DIR keeps the run together (content in DIR/content, settings in
    /// DIR/settings.db unless --settings-db names the file); without it the per-user folders, so a desktop run always
    /// keeps its settings.
    /// </summary>
    public void ApplyTo(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (DataDirectory != null)
        {
            options.WritableFolder = WritableFolder;
        }

        options.SettingsDatabasePath = SettingsDatabase != null
            ? Path.GetFullPath(SettingsDatabase)
            : DataDirectory != null ? PlatformFolders.DefaultSettingsPath(KeptFolder) : PlatformFolders.DefaultSettingsPath(options.ConfigFolder);
    }

    // The older name took the game server's own address; its "/redpacket/" is the base's sub-folder.
    private static string ServerBase(string name, string text)
    {
        var address = text;
        if (name == "--game-server" && address.EndsWith("/" + ServerAddress.GameServerPath, StringComparison.Ordinal))
        {
            address = address[..^ServerAddress.GameServerPath.Length];
        }

        try
        {
            return ServerAddress.Normalise(address);
        }
        catch (FormatException e)
        {
            throw new DesktopOptionsException($"{name}: {e.Message}");
        }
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
