/*
 * Checks how configuration documents are parsed and how one entry is picked from them: a player
 * group by label or weighted draw, advert ids by comma, a localized entry by system language. Some
 * tests build small documents in memory, while others read the packaged ones through ConfigDocs,
 * so editing those resources can fail tests here. Loading the build settings also sets
 * AppConfig.Instance, so each test instance creates a MetaWorld and disposes it afterwards. Draws
 * come from a fixed or seeded random source, which keeps the weighted choices repeatable.
 */
using OrvaneGames.BuildTools.Config;
using OrvaneGames.Config;
using Zandor.Engine.Application;
using Zandor.Engine.Logging;

namespace Zandor.Game.Tests.Monetisation.Config;

public sealed class ConfigDocumentTests : IDisposable
{
    private readonly EngineLog _log = new();

    // The build settings are kept per world.
    private readonly MetaWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Labels follow position, so Group(30, 70) gives L0 with ratio 30 and L1 with ratio 70.
    /// </summary>
    private static GameConfigGroup<PuzzleConfig> Group(params int[] ratios) => new()
    {
        configs = [.. ratios.Select((r, i) => new PuzzleConfig { userLabel = "L" + i, labelRatio = r })],
    };

    /// <summary>
    /// The draw is compared with the running sum of the ratios. With 30 and 70, a draw of 29 is
    /// below 30 and picks L0, while 30 is not and picks L1. A ratio of 0 is passed over even by a
    /// draw of 0. With 20 and 20 the sum stops at 40, so a draw of 50 matches nothing and falls
    /// back to the first entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 70 }, 0, "L0")]
    [InlineData(new[] { 30, 70 }, 29, "L0")]
    [InlineData(new[] { 30, 70 }, 30, "L1")]
    [InlineData(new[] { 30, 70 }, 99, "L1")]
    [InlineData(new[] { 20, 20 }, 50, "L0")]
    [InlineData(new[] { 0, 50, 50 }, 0, "L1")]
    public void A_device_without_a_known_label_is_assigned_by_weight(int[] ratios, int draw, string expected)
    {
        var random = new FixedRandom(draw);
        Assert.Equal(expected, Group(ratios).GetConfigByLabel("", random)!.userLabel);
        Assert.Equal(1, random.Draws);
    }

    [Fact]
    public void A_known_label_is_chosen_without_a_draw_and_an_empty_document_chooses_nothing()
    {
        var random = new FixedRandom(0);
        Assert.Equal("L1", Group(30, 70).GetConfigByLabel("L1", random)!.userLabel);
        // A matching label must leave the random source untouched; only an unmatched one costs a
        // draw.
        Assert.Equal(0, random.Draws);
        Assert.Null(new GameConfigGroup<PuzzleConfig>().GetConfigByLabel("L1", random));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void Seeded_draws_follow_the_running_sum_of_the_ratios(int seed)
    {
        var group = Group(30, 70);
        var random = new Random(seed);
        // A twin generator with the same seed predicts each draw. The two stay in step only while
        // GetConfigByLabel makes one Next(0, 100) call per choice, so an additional or differently
        // ranged draw would break the match.
        var expected = new Random(seed);
        for (var i = 0; i < 50; i++)
        {
            var r = expected.Next(0, 100);
            Assert.Equal(r < 30 ? "L0" : "L1", group.GetConfigByLabel("gone", random)!.userLabel);
        }
    }

    [Theory]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("one", new[] { "one" })]
    [InlineData("", new[] { "" })]
    public void Advert_ids_split_at_every_comma(string ids, string[] expected)
    {
        // Both id lists get the same string, so the two getters are held to one splitting rule:
        // "a,,b" keeps its empty middle piece and gives three entries, which preserves positions.
        var c = new AdConfig { interstitialID = ids, rewardID = ids };
        Assert.Equal(expected, c.getInterstitialIDs());
        Assert.Equal(expected, c.getRewardIDs());
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("house", "House")]
    [InlineData("h", "H")]
    public void Capitialize_upper_cases_the_first_character(string? s, string expected) => Assert.Equal(expected, Utils.Capitialize(s));

    /// <summary>
    /// Both Chinese variants select "cn". German selects "en" when that entry exists and otherwise
    /// falls back to "cn", so the result is not null for a language without its own entry.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, true, "cn")]
    [InlineData(SystemLanguage.ChineseSimplified, true, "cn")]
    [InlineData(SystemLanguage.German, true, "en")]
    [InlineData(SystemLanguage.German, false, "cn")]
    public void The_localized_entry_follows_the_system_language(SystemLanguage language, bool withEnglish, string expected)
    {
        var app = new AppConfig { localizedConfigs = [new LocalizedConfig { lang = "cn", configURL = "cn-url" }] };
        if (withEnglish)
        {
            app.localizedConfigs.Add(new LocalizedConfig { lang = "en", configURL = "en-url" });
        }

        Assert.Equal(expected, app.GetLocalizedConfig(language)!.lang);
    }

    [Fact]
    public void The_packaged_build_settings_point_every_language_at_the_one_server_address()
    {
        var app = AppConfig.Load(ConfigDocs.ReadPackaged, _log)!;
        // Load publishes the object it returns as the shared instance, so later readers see these
        // same settings.
        Assert.Same(app, AppConfig.Instance);
        Assert.Equal(["cn", "en"], app.localizedConfigs.Select(c => c.lang));
        // Relative, so the game asks whichever server the run is pointed at.
        Assert.All(app.localizedConfigs, c => Assert.Equal("http://other.test:6000/config/GameConfig?v={0}&t={1}", Zandor.Framework.Boot.ServerAddress.Resolve(c.configURL, "http://other.test:6000/")));
    }

    [Fact]
    public void The_packaged_game_configuration_has_two_even_groups_with_house_adverts()
    {
        var text = ConfigDocs.ReadPackaged(ConfigManager<PuzzleConfig>.BuiltInPath)!;
        // System.Text.Json ignores public fields unless IncludeFields is set, and data held in
        // them would silently stay unset.
        var group = System.Text.Json.JsonSerializer.Deserialize<GameConfigGroup<PuzzleConfig>>(text, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;

        Assert.Equal(["UserA", "UserB"], group.configs!.Select(c => c.userLabel));
        Assert.All(group.configs!, c =>
        {
            // Two ratios of 50 add up to 100, so draws 0 to 49 go to UserA, 50 to 99 go to UserB,
            // and none needs the fallback.
            Assert.Equal(50, c.labelRatio);
            Assert.True(c.OpenCommon);
            var house = Assert.Single(c.adConfigs!);
            Assert.Equal("house", house.adID);
            Assert.True(house.enableReward && house.enableInterstitial);
        });
    }

    /// <summary>
    /// Null stands for a missing document and "[1, 2" for JSON that breaks off; both must give null
    /// and a logged error instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2")]
    public void Unusable_build_settings_are_reported_with_their_path(string? text)
    {
        var errors = new List<string>();
        // Subscribed before Load runs, since the error is raised during that call and a later
        // handler would miss it.
        _log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Error)
            {
                errors.Add(m);
            }
        };

        Assert.Null(AppConfig.Load(_ => text, _log));
        Assert.Contains(errors, e => e.Contains(AppConfig.ResourcePath, StringComparison.Ordinal));
    }
}
