/*
 * Checks that missing or damaged start-up content is reported as one readable problem, by laying a
 * broken file over the packaged ones. The check takes either a world or a resource set with its
 * log, and the second form may run off the main thread. There, GatedSource stops the check in the
 * middle of a read so that an unrelated error can be logged at that moment. A last test covers how
 * error text is wrapped.
 */
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Desktop.SmokeTests;

/// <summary>The content the game cannot start without is checked before the first scene, each failure with its reason.</summary>
public sealed class StartupContentCheckTests
{
    private static string Packaged => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// The first row damages nothing and expects no problems; the others each break one file that
    /// the named scene needs.
    /// </summary>
    [Theory]
    [InlineData(null, null, "LevelScene", null)]
    [InlineData("Scenes/LevelScene.json", "{\"format\":\"zandor-template/1\",\"root\":{\"name\":\"Map\"},\"extra\":1}", "LevelScene", "The scene template 'Scenes/LevelScene' cannot be loaded")]
    [InlineData("Scenes/GameScene.json", "{", "GameScene", "The scene template 'Scenes/GameScene' cannot be loaded")]
    [InlineData("Fonts/Main_32.png", "\u0089PNG broken", "EngineShowcase", "The font 'Fonts/Main' (glyph atlas) cannot be loaded")]
    [InlineData("game_configuration.json", "{\"maxLives\": ", "StartScene", "\"game_configuration\" cannot be loaded")]
    public void A_damaged_file_is_named_with_the_loaders_reason(string? file, string? content, string scene, string? expected)
    {
        using var damaged = new TempFolder();
        var host = new HeadlessHost(configure: o => o.PackagedFolder = Packaged);
        if (file != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(damaged.File(file))!);
            File.WriteAllText(damaged.File(file), content);
            // Sources are asked in order, so the damaged copy must come first to hide the packaged
            // file.
            host.World.Resources.PrependSource(new FolderResourceSource(damaged.Path));
        }

        var problems = StartupContentCheck.Run(host.World, scene);

        if (expected == null)
        {
            Assert.Empty(problems);
            return;
        }

        var problem = Assert.Single(problems);
        Assert.StartsWith(expected + ": ", problem, StringComparison.Ordinal);
        // Beyond the colon and space, at least nine characters of reason must follow.
        Assert.True(problem.Length > expected.Length + 10, $"no reason given: {problem}");
    }

    [Fact]
    public async Task Off_the_main_thread_an_error_logged_elsewhere_meanwhile_is_no_reason()
    {
        var log = new EngineLog();
        var resources = new Resources(log);
        var damaged = new GatedSource("Scenes/LevelScene.json", "{");
        // The gated source goes first and returns null for other names, which lets the packaged
        // folder serve them.
        resources.AppendSource(damaged);
        resources.AppendSource(new FolderResourceSource(Packaged));

        var check = Task.Run(() => StartupContentCheck.Run(resources, log, "LevelScene"));
        // Waiting until the read has begun puts the foreign error inside the check's own time
        // span, the only place where it could be mixed in.
        Assert.True(damaged.Reached.Wait(TimeSpan.FromSeconds(30)), "the check never read the scene template");
        log.LogError("The window thread failed at something else");
        damaged.Go.Set();
        var problems = await check.WaitAsync(TimeSpan.FromSeconds(30));

        var problem = Assert.Single(problems);
        Assert.StartsWith("The scene template 'Scenes/LevelScene' cannot be loaded: ", problem, StringComparison.Ordinal);
        Assert.DoesNotContain("window thread", problem, StringComparison.Ordinal);
    }

    /// <summary>Serves one file, and holds its first read until told to go on.</summary>
    private sealed class GatedSource(string file, string content) : IResourceSource
    {
        public ManualResetEventSlim Reached { get; } = new();

        public ManualResetEventSlim Go { get; } = new();

        public string Name => "gated";

        /// <summary>
        /// Signals that the read has begun, then blocks until Go is set. The wait ends after 30 s
        /// at the latest, so a failed test can't hold the thread for ever.
        /// </summary>
        public byte[]? Read(string name)
        {
            if (name != file)
            {
                return null;
            }

            Reached.Set();
            Go.Wait(TimeSpan.FromSeconds(30));
            return System.Text.Encoding.UTF8.GetBytes(content);
        }
    }

    [Fact]
    public void Long_messages_wrap_at_spaces_and_cut_long_words()
    {
        // At width 6 the eight c's are cut into six and two, and the remaining two share a line
        // with the d.
        Assert.Equal(["aaa bb", "cccccc", "cc d"], ErrorScreen.Wrap("aaa bb cccccccc d", 6));
    }
}
