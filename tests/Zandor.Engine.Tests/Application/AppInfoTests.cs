/*
 * Checks the facts a world reports about its application, such as language, folders, version and
 * reachability, and where they come from. Some tests set options on a HeadlessHost and read
 * World.App, while others call PlatformFolders and PlatformCommandLine directly. Two tests touch
 * state outside the objects they create, a temporary folder and the process's environment
 * variables, and undo it in a finally block so that a failed assertion leaves nothing behind.
 */
using System.Globalization;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;

namespace Zandor.Engine.Tests.Application;

public sealed class AppInfoTests
{
    /// <summary>
    /// For Chinese the region or script picks the variant, and bare zh stays general. The empty
    /// name is the invariant culture and counts as English. The code is kept even where the
    /// language is Unknown, as with haw, or shared, as with hr.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English, "en")]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified, "zh")]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified, "zh")]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional, "zh")]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional, "zh")]
    [InlineData("zh", SystemLanguage.Chinese, "zh")]
    [InlineData("de-AT", SystemLanguage.German, "de")]
    [InlineData("nb-NO", SystemLanguage.Norwegian, "nb")]
    [InlineData("pt-BR", SystemLanguage.Portuguese, "pt")]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian, "hr")]
    [InlineData("", SystemLanguage.English, "en")]
    [InlineData("haw-US", SystemLanguage.Unknown, "haw")]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage language, string code)
    {
        var host = new HeadlessHost(configure: o => o.SystemCulture = CultureInfo.GetCultureInfo(culture));
        Assert.Equal(language, host.World.App.SystemLanguage);
        Assert.Equal(code, host.World.App.SystemLanguageCode);
    }

    [Fact]
    public void Options_override_every_fact_and_the_writable_folder_is_created_on_first_read()
    {
        // The random name keeps a folder left by another run from upsetting the check that nothing
        // exists yet.
        var root = Path.Combine(Path.GetTempPath(), "zandor-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(configure: o =>
            {
                o.PackagedFolder = "/pk";
                o.WritableFolder = Path.Combine(root, "data");
                o.ConfigFolder = "/cfg";
                o.DataPath = "/dp";
                o.Version = "2.0.1";
                o.Identifier = "com.example.test";
                o.ProductName = "Test";
                o.Platform = "Android";
                o.InternetReachability = InternetReachability.NotReachable;
            });
            var app = host.World.App;
            Assert.Equal(
                ("/pk", "/cfg", "/dp", "2.0.1", "com.example.test", "Test", "Android", InternetReachability.NotReachable),
                (app.PackagedFolder, app.ConfigFolder, app.DataPath, app.Version, app.Identifier, app.ProductName, app.Platform,
                    app.InternetReachability));
            // This must come before the first read of WritableFolder, because that read creates
            // the folder.
            Assert.False(Directory.Exists(Path.Combine(root, "data")));
            Assert.Equal(Path.Combine(root, "data"), app.WritableFolder);
            Assert.True(Directory.Exists(app.WritableFolder));

            // The override can be set while the world runs and wins over the value given in the
            // options.
            app.InternetReachabilityOverride = InternetReachability.ReachableViaLocalAreaNetwork;
            Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);
        }
        finally
        {
            // If an assertion fails before the folder is made, deleting it would throw and hide
            // the real failure.
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    [Fact]
    public void Defaults_put_packaged_files_beside_the_executable_and_settings_outside_the_writable_folder()
    {
        var app = new HeadlessHost().World.App;
        Assert.Equal(Path.Combine(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), "Resources"), app.PackagedFolder);
        Assert.Equal("com.zandor.tileblast", app.Identifier);
        // In a semantic version a plus sign starts the build metadata, which must not show up
        // here.
        Assert.DoesNotContain('+', app.Version);
        Assert.NotEmpty(app.Version);
        var config = PlatformFolders.DefaultConfigFolder();
        var data = PlatformFolders.DefaultWritableFolder();
        Assert.Equal("zandor", Path.GetFileName(config));
        Assert.Equal("zandor", Path.GetFileName(data));
        // The added separator limits the match to real subfolders: /a/zandor2 starts with
        // /a/zandor but is not inside it. Equal paths lack that separator, so they need a test of
        // their own.
        Assert.False(config.StartsWith(data + Path.DirectorySeparatorChar, StringComparison.Ordinal) || config == data);
    }

    [Fact]
    public void Linux_folders_follow_the_xdg_variables_and_ignore_relative_ones()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Either value may be null. Setting a variable to null removes it, so the finally block
        // also restores the unset state.
        var savedData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var savedConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
            // A relative path is ignored, so the config folder falls back to .config under the
            // user's home, while the absolute data path above is used.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/config");
            Assert.Equal("/xdg/data/zandor", PlatformFolders.DefaultWritableFolder());
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".config", "zandor"), PlatformFolders.DefaultConfigFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedData);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", savedConfig);
        }
    }

    /// <summary>
    /// Each row holds the arguments, the expected data folder, the expected settings file and the
    /// arguments left over. Null means the option was not given. The rows cover both the "--name
    /// value" and the "--name=value" form, and the second shows that --config-dir moves settings.db
    /// with it.
    /// </summary>
    public static TheoryData<string[], string?, string?, string[]> CommandLines => new()
    {
        { ["--data-dir", "/d", "--settings-db=/s/x.db", "level=3"], "/d", "/s/x.db", ["level=3"] },
        { ["--config-dir", "/c"], null, "/c/settings.db", [] },
        { ["-v", "--data-dir=/d"], "/d", null, ["-v"] },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void The_command_line_sets_the_folders_and_the_settings_file_defaults_to_the_config_folder(
        string[] args, string? data, string? settings, string[] rest)
    {
        var o = new WorldOptions();
        // Apply fills in the options and returns the arguments it did not use, in their given
        // order.
        Assert.Equal(rest, PlatformCommandLine.Apply(o, args));
        // Paths are stored in full form, so the expected value goes through GetFullPath too; on
        // Windows "/d" would gain a drive.
        Assert.Equal(data == null ? null : Path.GetFullPath(data), o.WritableFolder);
        var expectedDb = settings == null
            ? Path.Combine(PlatformFolders.DefaultConfigFolder(), PlatformFolders.SettingsFileName)
            : Path.GetFullPath(settings);
        Assert.Equal(expectedDb, o.SettingsDatabasePath);
    }

    /// <summary>
    /// A path can be missing in three ways: nothing follows, nothing stands after the equals sign,
    /// or the next argument is itself an option and must not be taken as the path.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--settings-db=")]
    [InlineData("--config-dir", "--data-dir", "/d")]
    public void An_option_without_a_path_is_a_clear_error(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => PlatformCommandLine.Apply(new WorldOptions(), args));
        // The message names the option without its equals sign, so "--settings-db=" is looked up
        // as "--settings-db".
        Assert.Contains(args[0].TrimEnd('='), e.Message);
    }
}
