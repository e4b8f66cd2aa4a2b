/*
 * Runs a rewarded advert from loading the configuration to paying out a life. The fixture supplies
 * the lives, GameConfigManager loads the configuration from the configured address or falls back
 * to the packaged one, and AdManager then holds the adverts that PuzzleADManager shows. The reward
 * is passed along as a callback, so the life count tells whether and when it was called. The
 * address and the reader have to be set before Init, which starts the load.
 */
using OrvaneGames.ad;
using Zandor.Game.Progression;
using Zandor.Game.Tests.Monetisation.Config;
using ServerAddress = Zandor.Framework.Boot.ServerAddress;

namespace Zandor.Game.Tests.Progression;

public sealed class RewardFlowTests : IDisposable
{
    private readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_rewarded_advert_from_the_loaded_configuration_pays_out_only_after_the_player_closed_it()
    {
        // The build settings point at a loopback server that serves one group with house adverts, reloaded after close.
        using var server = new LoopbackServer(ConfigDocs.Group(("UserA", 100))
            .Replace("\"adLoadInterval\": 0", "\"adLoadInterval\": 0, \"preloadAdAfterClose\": true", StringComparison.Ordinal));
        var meta = _f.Meta;
        _f.Start();
        ServerAddress.Configure(server.BaseUrl);
        var lives = _f.Lives;
        // Makes room for the reward: at the cap of 5 an added life would not show.
        lives.RemoveLife();

        var boot = GameConfigManager.Instance!;
        boot.ReadText = ConfigDocs.ReadPackaged;
        boot.Init();
        Assert.True(meta.PumpUntil(() => boot.gameConfigManagerLoadDone));
        Assert.StartsWith("/config/GameConfig?v=", Assert.Single(server.Requests), StringComparison.Ordinal);
        Assert.False(GameplayConstants.OpenCommon);
        var ads = AdManager.Instance!;
        Assert.IsType<HouseAdAdapter>(Assert.Single(ads.adAdapterInstance!.Adapters));
        // A loaded configuration does not yet mean a loaded advert, so the host runs until one is
        // ready.
        Assert.True(meta.Host.RunUntil(ads.isRewardReady, 2));

        PuzzleADManager.Instance!.ShowRewardVideo("BuyLive", lives.AddLife);
        var presenter = Assert.IsType<CountdownHouseAdPresenter>(ads.HouseAdPresenter);
        Assert.True(presenter.IsShowing);
        // Stops 0.2 seconds short of the end to show that nothing is paid during the countdown.
        // This presenter then closes without a tap, and the life follows within the next second.
        meta.Host.RunFor(CountdownHouseAdPresenter.DefaultSeconds - 0.2);
        Assert.Equal(4, lives.Lives);

        Assert.True(meta.Host.RunUntil(() => lives.Lives == 5, 1));
        Assert.False(presenter.IsShowing);
        Assert.Equal(1, meta.World.Settings.GetInt(AdManager.RewardShowCountKey));
        // Exactly these three messages in this order: shown, completed, closed, each logged once.
        Assert.Equal(
            ["AdShowListener onAdShow onAdShow codeID:house", "AdShowListener onComplete onComplete codeID:house", "AdShowListener onClose onClose codeID:house"],
            meta.Messages.Select(m => m.Text).Where(t => t.StartsWith("AdShowListener", StringComparison.Ordinal)));

        // Closing loaded the next one.
        Assert.True(meta.Host.RunUntil(ads.isRewardReady, 2));
    }

    [Fact]
    public void Without_a_loaded_advert_the_reward_never_comes()
    {
        var meta = _f.Meta;
        _f.Start();
        _f.Lives.RemoveLife();
        // Makes the house adapter fail to load, so no advert is ever ready.
        meta.World.Settings.SetInt(HouseAdAdapter.FailSettingKey, 1);
        // Nothing answers at this address. Loading still finishes, with the packaged
        // configuration, so the missing reward comes from the missing advert and not from a load
        // that hangs.
        ServerAddress.Configure(LoopbackServer.ClosedUrl());
        var boot = GameConfigManager.Instance!;
        boot.ReadText = ConfigDocs.ReadPackaged;
        boot.Init();
        Assert.True(meta.PumpUntil(() => boot.gameConfigManagerLoadDone));
        Assert.Equal(1, meta.CountLogged("use local gameconfig!"));
        meta.Host.RunFor(2);

        PuzzleADManager.Instance!.ShowRewardVideo("BuyLive", _f.Lives.AddLife);
        // Time passes so that a late callback would still be noticed; the life count and the shown
        // count must not move.
        meta.Host.RunFor(10);
        Assert.Equal(4, _f.Lives.Lives);
        Assert.Equal(0, meta.World.Settings.GetInt(AdManager.RewardShowCountKey));
    }
}
