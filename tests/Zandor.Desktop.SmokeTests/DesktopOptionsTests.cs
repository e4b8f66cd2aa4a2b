/*
 * Pins down how the desktop command line is read. Each test hands an argument array to
 * DesktopOptions.Parse and checks the options it returns, or the DesktopOptionsException it throws
 * for bad input. One test goes a step further and applies the parsed options to a WorldOptions.
 * The paths are plain strings here; the tests create none of them.
 */
namespace Zandor.Desktop.SmokeTests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Parses_every_option()
    {
        var o = DesktopOptions.Parse(
        [
            "--frames", "30", "--screenshot", "out/a.png", "--scene", "Map", "--data-dir", "/tmp/d", "--settings-db", "/tmp/s.db",
            "--uncapped", "--fps", "--msaa", "--mute", "--verbose", "--width", "720", "--height", "1280", "--config", "debug.json",
        ]);

        // Compares whole objects, so an option that is not listed must still have its default.
        Assert.Equal(
            new DesktopOptions
            {
                Frames = 30, ScreenshotPath = "out/a.png", Scene = "Map", DataDirectory = "/tmp/d", SettingsDatabase = "/tmp/s.db",
                Uncapped = true, ShowFps = true, Msaa = true, Mute = true, Verbose = true, Width = 720, Height = 1280, ConfigFile = "debug.json",
            },
            o);
    }

    /// <summary>
    /// Only known names pass: coin-shop is taken here, while plain shop is among the rejected
    /// inputs below.
    /// </summary>
    [Theory]
    [InlineData("lose")]
    [InlineData("out-of-moves")]
    [InlineData("help")]
    [InlineData("coin-shop")]
    public void Takes_an_end_popup_to_open(string popup) =>
        Assert.Equal(popup, DesktopOptions.Parse(["--scene", "GameScene", "--open-popup", popup]).OpenPopup);

    /// <summary>
    /// The one switch sets Autoplay as well. The "is var o" pattern matches whatever Parse returns
    /// and serves only to name it inside the expression.
    /// </summary>
    [Fact]
    public void Random_taps_turn_the_bot_on() =>
        Assert.Equal((true, true), DesktopOptions.Parse(["--random-taps"]) is var o ? (o.Autoplay, o.RandomTaps) : default);

    [Fact]
    public void Clicks_keep_their_order_and_names_may_hold_an_at_sign()
    {
        // The last at sign separates name from number, so a@b@175 gives the name a@b and 175.
        var o = DesktopOptions.Parse(["--click", "LuckyButton@150", "--click", "a@b@175"]);

        Assert.Equal([new ScriptedClick("LuckyButton", 150), new ScriptedClick("a@b", 175)], o.Clicks);
    }

    [Fact]
    public void Keys_are_read_by_name_in_any_case_and_keep_their_order()
    {
        var o = DesktopOptions.Parse(["--key", "right@40", "--key", "Digit1@41", "--key", "shift+Tab@42"]);

        // The shift+ prefix turns into the Shift flag of the key that follows, not into a key
        // press of its own.
        Assert.Equal([new ScriptedKeys.At(Zandor.Engine.InputDevices.Key.Right, 40), new ScriptedKeys.At(Zandor.Engine.InputDevices.Key.Digit1, 41), new ScriptedKeys.At(Zandor.Engine.InputDevices.Key.Tab, 42, Shift: true)], o.Keys);
    }

    [Fact]
    public void Defaults_open_the_showcase_in_a_540_by_960_window()
    {
        var o = DesktopOptions.Parse([]);

        // Frames is null when not given, which cannot be confused with a count, since 0 is
        // rejected as a value.
        Assert.Equal((DesktopOptions.DefaultScene, 540, 960, (int?)null, false), (o.Scene, o.Width, o.Height, o.Frames, o.Uncapped));
    }

    /// <summary>
    /// The older --game-server drops a final redpacket/ from its address, whereas --server keeps
    /// its path, as /zandor/ shows.
    /// </summary>
    [Theory]
    [InlineData("--server", "http://127.0.0.1:6001", "http://127.0.0.1:6001/")]
    [InlineData("--server", "https://game.test/zandor/", "https://game.test/zandor/")]
    [InlineData("--game-server", "http://127.0.0.1:6001/redpacket/", "http://127.0.0.1:6001/")]
    [InlineData("--game-server", "http://127.0.0.1:6001/", "http://127.0.0.1:6001/")]
    public void One_option_names_the_base_address_and_the_older_name_still_works(string option, string value, string expected) =>
        Assert.Equal(expected, DesktopOptions.Parse([option, value]).Server);

    [Theory]
    [InlineData(null, "/run/settings.db")]
    [InlineData("/elsewhere/s.db", "/elsewhere/s.db")]
    public void A_data_folder_keeps_the_run_together_with_the_repairable_content_in_its_own_folder(string? settings, string expectedSettings)
    {
        var o = DesktopOptions.Parse(settings == null ? ["--data-dir", "/run"] : ["--data-dir", "/run", "--settings-db", settings]);
        var world = new Zandor.Engine.Core.WorldOptions();

        o.ApplyTo(world);

        // Without --settings-db the database sits directly in the data folder, beside the content
        // folder and not inside it; an explicit path wins over that.
        Assert.Equal(("/run/content", expectedSettings, "/run"), (world.WritableFolder, world.SettingsDatabasePath, o.KeptFolder));
    }

    /// <summary>
    /// Each row starts with the option the message must name, which need not be the first one
    /// given: with --frames 2 and shot.bmp the complaint is about --screenshot. An option name is
    /// not accepted as another's value (--frames --fps), and --screenshot is refused without
    /// --frames. A key must be a real name, so None and the bare number 7 are refused, although
    /// both would parse as enum values.
    /// </summary>
    [Theory]
    [InlineData("--frames", new[] { "--frames" })]
    [InlineData("--frames", new[] { "--frames", "0" })]
    [InlineData("--frames", new[] { "--frames", "-3" })]
    [InlineData("--frames", new[] { "--frames", "--fps" })]
    [InlineData("--width", new[] { "--width", "12" })]
    [InlineData("--height", new[] { "--height", "1e3" })]
    [InlineData("--screenshot", new[] { "--frames", "2", "--screenshot", "shot.bmp" })]
    [InlineData("--screenshot", new[] { "--screenshot", "shot.png" })]
    [InlineData("--windowed", new[] { "--windowed" })]
    [InlineData("--config", new[] { "--config" })]
    [InlineData("--open-popup", new[] { "--open-popup", "shop" })]
    [InlineData("--open-popup", new[] { "--open-popup" })]
    [InlineData("--click", new[] { "--click", "Spin" })]
    [InlineData("--click", new[] { "--click", "Spin@0" })]
    [InlineData("--click", new[] { "--click", "@40" })]
    [InlineData("--key", new[] { "--key", "Rightish@40" })]
    [InlineData("--key", new[] { "--key", "None@40" })]
    [InlineData("--key", new[] { "--key", "7@40" })]
    [InlineData("--key", new[] { "--key", "Enter" })]
    [InlineData("--screenshot-when", new[] { "--frames", "9", "--screenshot-when", "资源更新中" })]
    [InlineData("--pictures-dir", new[] { "--pictures-dir" })]
    [InlineData("--server", new[] { "--server", "127.0.0.1:6001" })]
    [InlineData("--server", new[] { "--server", "ftp://h.test/" })]
    public void Rejects_bad_input_naming_the_option(string named, string[] args)
    {
        var e = Assert.Throws<DesktopOptionsException>(() => DesktopOptions.Parse(args));

        Assert.Contains(named, e.Message);
    }
}
