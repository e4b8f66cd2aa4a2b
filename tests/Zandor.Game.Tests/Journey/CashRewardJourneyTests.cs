/*
 * Plays the envelope reward from login to payout against a real game server, and once more with no
 * server listening. Both tests open the map with a network session, start level 1 and let an
 * AutoPlayer make the moves until an envelope is offered or the level ends. The helpers depend on
 * that order: StartLevel needs the map that OpenMapWithSession opened, and WatchAdvert needs the
 * envelope's open button tapped first. The shared MapRun supplies the world and the taps, and a
 * temporary folder holds the server's database.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using OrvaneGames.ad;
using Zandor.Game.Puzzle;
using Zandor.Game.Envelopes;
using Zandor.Framework.Net;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.UI.Transitions;
using Zandor.Server;
using Zandor.Server.Game;

namespace Zandor.Game.Tests.Journey;

/// <summary>
/// The cash-reward scheme end to end: the real scenes on the headless host and the real game server on a loopback
/// port with a throw-away ledger. A fresh player logs in, earns an envelope during play, watches the house advert,
/// and the amount and balance on screen are those the server holds.
/// </summary>
public sealed class CashRewardJourneyTests : IDisposable
{
    /// <summary>
    /// Goes to both the puzzle scene and the AutoPlayer, so board and moves repeat from run to run.
    /// </summary>
    private const int Seed = 1;

    private readonly MapRun _run = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("zandor-journey-").FullName;

    /// <summary>
    /// Registered before any scene opens, so the puzzle that StartLevel reaches is built with the
    /// fixed seed.
    /// </summary>
    public CashRewardJourneyTests() =>
        GameSceneBuilder.Register(_run.World.Scenes, scene => scene.Seed = Seed);

    public void Dispose()
    {
        _run.Dispose();
        // Pooled SQLite connections can keep game.db open after the server has stopped, and an
        // open file can make deleting the folder fail, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public async Task A_fresh_player_earns_an_envelope_opens_it_after_the_advert_and_the_balances_agree()
    {
        await using var server = await StartServerAsync();
        var session = OpenMapWithSession(server.Url + "redpacket/");
        // The id stays 0 until the login answer arrives over the real socket, so frames are pumped
        // until it turns positive.
        Assert.True(_run.PumpUntil(() => session.playerId > 0), "the login was never answered");
        Assert.Equal(0f, session.Balance);
        var balances = new List<float>();
        // Subscribed only after the login, so the list holds just the changes that follow it; the
        // wait for the opened envelope expects exactly one.
        session.BalanceChanged += balances.Add;
        Assert.True(_run.Manager.isOpenRedEnvelope);

        var game = StartLevel(1);
        var overlay = RedEnvelopeManager.Instance ?? throw new InvalidOperationException("no envelope overlay in the puzzle");
        (_run.Manager.getCashMinNum, _run.Manager.getCashInterval) = (2, 0f);
        game.Node.AddComponent(new AutoPlayer { seed = Seed, interval = 0.3f });

        Assert.True(_run.PumpUntil(() => overlay.waitOpen!.ActiveSelf, 30), "no envelope was offered during play");
        Assert.True(overlay.isShowingRedEnvelope());
        Assert.True(_run.Manager.isHaveRedCash);
        Assert.Equal(EnvelopeTexts.WaitOpenDesc, overlay.waitOpenDesc!.text);

        _run.Tap(overlay.openButton!);
        WatchAdvert();
        // Waits for the balance event as well as the panel, because balances[0] is read below.
        Assert.True(_run.PumpUntil(() => overlay.haveOpen!.ActiveSelf && balances.Count == 1), "the cash answer never opened the envelope");

        // The server is asked directly, so screen, manager and event are all compared with the
        // ledger. The player started from a balance of 0, which is why the amount won and the new
        // balance must be the same number.
        var ledger = await LedgerAsync(server, session.playerId);
        Assert.True(ledger > 0);
        Assert.Equal(ledger, _run.Manager.playerMoney);
        Assert.Equal(ledger, balances[0]);
        Assert.Equal(EnvelopeTexts.Amount(ledger), overlay.currRedNum!.text);
        Assert.Equal(EnvelopeTexts.Balance(ledger), overlay.allRedNum!.text);
        Assert.Equal(EnvelopeTexts.Amount(ledger), overlay.cashNum!.text);
        Assert.False(_run.Manager.isHaveRedCash);

        // Asking again pays nothing more.
        using var again = await server.Client.PostAsync("redpacket/cash", Framed($$"""{"userID":{{session.playerId}}}"""));
        var second = await again.Content.ReadFromJsonAsync<JsonElement>();
        // The repeat is still answered, but with a payout of 0 and the total left at the first
        // amount.
        Assert.Equal(0f, second.GetProperty("redMoney").GetSingle());
        Assert.Equal(ledger, second.GetProperty("sumCash").GetSingle());
    }

    [Fact]
    public void With_the_server_down_the_level_still_plays_to_its_end_and_the_panels_stay_as_they_were()
    {
        // Nothing listens at this address, so the login gets no answer and playerId keeps its 0.
        var session = OpenMapWithSession(LoopbackListener.ClosedUrl() + "/redpacket/");
        var game = StartLevel(1);
        var overlay = RedEnvelopeManager.Instance!;
        (_run.Manager.getCashMinNum, _run.Manager.getCashInterval) = (2, 0f);
        game.Node.AddComponent(new AutoPlayer { seed = Seed, interval = 0.3f });

        Assert.True(_run.PumpUntil(() => game.gameFinished, 60), "the level never ended");
        Assert.Equal(0, session.playerId);
        Assert.False(overlay.isShowingRedEnvelope());
        Assert.False(overlay.waitOpen!.ActiveSelf);
        Assert.False(overlay.haveOpen!.ActiveSelf);
        Assert.True(overlay.getCash!.Node.ActiveSelf);
    }

    private PuzzleNetManager OpenMapWithSession(string remoteUrl)
    {
        _run.OpenMap(SceneNames.StartScene);
        _run.WaitForAdverts();
        var node = new Zandor.Engine.Core.Node("Session");
        var session = node.AddComponent<PuzzleNetManager>();
        // Set while the node is still outside the scene, so the address is in place before the
        // session joins it.
        session.remoteUrl = remoteUrl;
        _run.World.Scenes.ActiveScene!.Add(node);
        return session;
    }

    private GameScene StartLevel(int number)
    {
        _run.Tap(_run.Button(number));
        _run.Tap(_run.Popup<StartGamePopup>().playButton!);
        Assert.True(_run.RunUntil(() => _run.World.Scenes.ActiveScene?.Name == GameScene.SceneName, 10), "the puzzle scene never opened");
        // The active scene's name changes before play is possible, so a second wait holds until
        // the game has started, takes input and its cover has stopped loading.
        Assert.True(_run.RunUntil(() => Game is { gameStarted: true, AcceptsInput: true } && PuzzleTransition.Instance is { IsLoading: false }, 20), "play never began");
        return Game!;
    }

    /// <summary>
    /// Searched anew on each read; a null before the puzzle exists simply fails the pattern in
    /// StartLevel's wait, which then tries again.
    /// </summary>
    private GameScene? Game => _run.World.FindObjectOfType<GameScene>();

    private void WatchAdvert()
    {
        var ad = _run.Overlay;
        Assert.True(_run.RunUntil(() => ad.Overlay != null, 2), "no advert overlay");
        // Allows the advert's default length plus one second for the close button to appear.
        Assert.True(_run.RunUntil(() => ad.CloseButton!.ActiveSelf, OverlayHouseAdPresenter.DefaultSeconds + 1));
        _run.Tap(ad.CloseButton!);
    }

    /// <summary>The player's balance in yuan as the server holds it, from a login of the same device.</summary>
    private async Task<float> LedgerAsync(TestServer server, int playerId)
    {
        var udid = DeviceIdentity.Udid(_run.World);
        using var login = await server.Client.PostAsync("redpacket/login", Framed($$"""{"userID":0,"deviceudid":"{{udid}}"}"""));
        var answer = await login.Content.ReadFromJsonAsync<JsonElement>();
        // The login sends userID 0 with the known udid, so a matching id proves the balance comes
        // from the existing player and not from a new account.
        Assert.Equal(playerId, answer.GetProperty("id").GetInt32());
        // The token must equal the AdminToken set in StartServerAsync. A count of one on the page
        // shows that a single envelope was booked.
        var page = await server.Client.GetStringAsync("admin?token=journey");
        Assert.Contains("<td>Envelopes opened today</td><td>1</td>", page, StringComparison.Ordinal);
        return answer.GetProperty("sumCash").GetSingle();
    }

    /// <summary>
    /// The body is the JSON in UTF-8 followed by four zero bytes, so "{}" goes out as six bytes.
    /// </summary>
    private static ByteArrayContent Framed(string json) => new([.. Encoding.UTF8.GetBytes(json), 0, 0, 0, 0]);

    private async Task<TestServer> StartServerAsync()
    {
        var options = new ServerOptions
        {
            Url = "http://127.0.0.1:0",
            ContentRoot = _folder,
            Game = new GameServerOptions { Storage = Path.Combine(_folder, "game.db"), AdminToken = "journey" },
        };
        var app = ServerApp.Build(options);
        await app.StartAsync();
        // Port 0 lets the system pick a free port, so the real address is known only after
        // StartAsync. Trimming and adding the slash leaves exactly one, so callers can append
        // "redpacket/" directly.
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/') + "/";
        return new TestServer(app, url);
    }

    private sealed class TestServer(WebApplication app, string url) : IAsyncDisposable
    {
        public string Url { get; } = url;

        public HttpClient Client { get; } = new() { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(10) };

        /// <summary>
        /// Runs as the test method ends, before the class's own Dispose, so the server is down by
        /// the time its folder is deleted.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Client.Dispose();
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
