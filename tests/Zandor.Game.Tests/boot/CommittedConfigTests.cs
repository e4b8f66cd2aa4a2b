using System.Text.Json;
using Zandor.ContentBuilder;
using Zandor.Framework.Boot;

namespace Zandor.Game.Tests.Boot;

/// <summary>The two committed local configurations read as the game reads them.</summary>
public sealed class CommittedConfigTests
{
    /// <summary>
    /// Found by searching from the test binaries' folder, so the paths below can be relative to the
    /// repository.
    /// </summary>
    private static readonly string Root = BuildContext.FindRepositoryRoot(AppContext.BaseDirectory);

    [Theory]
    [InlineData("resources/Configs/CommonConfig.json", false, 0)]
    [InlineData("content/config/CommonConfig.debug.json", true, 3)]
    public void A_committed_configuration_is_complete(string path, bool debug, int servers)
    {
        var config = JsonSerializer.Deserialize<AppConfig>(File.ReadAllText(Path.Combine(Root, path)), AppConfigJson.Options)!;

        Assert.Equal("Android", config.Platform);
        Assert.Equal("1.0.0", config.AppVersion);
        Assert.Equal(1, config.LuaVersion);
        Assert.Equal("1.0.0", config.AssetBundleVersion);
        Assert.Equal("http://127.0.0.1:5080/", config.ConfigSever);
        Assert.Equal(debug, config.IsDebug);
        Assert.NotEmpty(config.ContentSigningKeys);
        Assert.Equal(servers, config.Servers.Count);
        // Assert.All passes on an empty list, so the release row, with 0 servers, rests on the
        // count check above.
        Assert.All(config.Servers, s => Assert.True(Uri.IsWellFormedUriString(s.BaseUrl, UriKind.Absolute) && s.BaseUrl.EndsWith('/'), s.BaseUrl));
    }

    /// <summary>
    /// What the server hands out, and the build settings that name the game configuration, hold no host: read against
    /// the one server address, the same tree serves at any address.
    /// </summary>
    [Fact]
    public void The_served_tree_and_the_build_settings_name_no_host()
    {
        var files = Directory.EnumerateFiles(Path.Combine(Root, "server-content"), "*.json", SearchOption.AllDirectories)
            .Append(Path.Combine(Root, "resources", "Configs", "AppConfig.json"));

        Assert.All(files, f => Assert.DoesNotContain("://", File.ReadAllText(f), StringComparison.Ordinal));
    }
}
