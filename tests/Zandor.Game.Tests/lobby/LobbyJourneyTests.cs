/*
 * Drives the lobby end to end by loading its scene, pumping frames until a condition holds,
 * tapping nodes and reading the texts that result. xUnit builds a new instance for each test, so
 * each one starts from its own LobbyWorld with its own folders and settings. The tests look nodes
 * up by path and compare the displayed strings, so renaming a template node or changing its
 * wording breaks them. Server replies, settings or a recorded win are put in place before the step
 * that reads them.
 */
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Framework.Boot;
using Zandor.Framework.Net;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using Zandor.Game.Progression;
using Zandor.Game.Tests.Net;
using Zandor.Game.Tests.Progression.Map;

namespace Zandor.Game.Tests.Lobby;

/// <summary>
/// The lobby as a player meets it: no bundles installed yet, the packaged ones installed by the scripts, the lobby
/// built by them from bundle templates, "开始游戏" to the level map. Real scripts, real packaged bundles.
/// </summary>
public sealed class LobbyJourneyTests : IDisposable
{
    private readonly LobbyWorld _lobby = new();
    private readonly MapRun _run;

    public LobbyJourneyTests()
    {
        // The run belongs to the LobbyWorld, whose Dispose also disposes it, so this class must
        // not dispose it separately.
        _run = _lobby.Run;
    }

    public void Dispose() => _lobby.Dispose();

    /// <summary>
    /// Searched afresh on each read and null until the scripts have built the lobby, which is why
    /// the waits can poll it.
    /// </summary>
    private Node? Lobby => _lobby.Lobby;

    [Fact]
    public void A_first_start_installs_the_bundles_builds_the_lobby_and_its_start_button_opens_the_map()
    {
        _run.World.Scenes.LoadScene(GameConfigManager.CommonSceneName);
        Assert.True(_run.PumpUntil(() => Lobby != null, 60), "the lobby was never built: " + string.Join(" | ", _run.Errors));
        Assert.True(Directory.Exists(Constant.BundlePath + "resource"), "nothing installed in " + Constant.BundlePath);

        var lobby = Lobby!;
        Assert.Equal("开始游戏", lobby.Find("StartButton/Text")!.GetComponent<Text>()!.text);
        var tasks = lobby.Find("TaskPanel/TaskScroll/Content")!;
        Assert.InRange(tasks.Children.Count(c => c.ActiveSelf), 4, 8);
        Assert.Contains(tasks.Children, c => c.Find("Title")?.GetComponent<Text>()?.text == "登录游戏");
        // Nothing was given yet, so the coin record lists nothing.
        var records = lobby.Find("RecordPanel/RecordScroll/Content")!;
        Assert.DoesNotContain(records.Children, c => c.ActiveSelf);
        Assert.NotNull(lobby.Find("Mascot")!.GetComponent<Zandor.Engine.Skeletal.Armature>()!.Bone("head"));
        // The run has no network, so errors that come from being offline are expected and filtered
        // out; any other error fails the test.
        Assert.DoesNotContain(_run.Errors, e => !MapRun.IsOfflineError(e));

        _run.Tap(lobby.Find("StartButton")!);
        Assert.True(_run.PumpUntil(() => _run.MapShown, 30), "the map never showed");

        // The map's back button returns to the lobby the player came from, built afresh.
        _run.Tap(_run.World.FindObjectOfType<Zandor.Game.Progression.Map.LevelScene>()!.backButton!);
        // Both conditions are needed: the scene can be active before the scripts have built the
        // lobby in it.
        Assert.True(_run.PumpUntil(() => _run.World.Scenes.ActiveScene?.Name == GameConfigManager.CommonSceneName && Lobby != null, 30), "back did not return to the lobby: " + _run.World.Scenes.ActiveScene?.Name + " " + string.Join(" | ", _run.Errors));
    }

    [Fact]
    public void The_header_shows_the_balance_the_game_server_reported_and_follows_it()
    {
        var answers = new Queue<string>();
        answers.Enqueue("""{"id":7,"hasRedPacket":false,"sumCash":1.5}""");
        // Replies are handed out in queue order whatever the request is, and an empty body follows
        // once the queue runs out. An extra request would therefore take the reply meant for a
        // later one.
        HttpTransport.Use(_run.World, new FakeTransport((_, _) => FakeTransport.Ok(answers.Count > 0 ? answers.Dequeue() : "")));
        var lobby = _lobby.Open();
        var cash = lobby.Find("Header/Cash")!.GetComponent<Text>()!;
        // No session exists yet, so this is the balance before any server answer; 1.5 must later
        // appear as "1.50元".
        Assert.Equal("0.00元", cash.text);
        PuzzleNetManager session;
        using (_run.World.Enter())
        {
            session = _run.World.CreateNode("Session").AddComponent<PuzzleNetManager>();
            session.remoteUrl = "http://game.test/redpacket/";
        }

        Assert.True(_run.PumpUntil(() => session.playerId == 7), "the login was never answered");
        Assert.True(_run.PumpUntil(() => cash.text == "1.50元"), "the header shows " + cash.text);

        // Queued before the message is sent, because a request that finds the queue empty gets an
        // empty body and the header would stay at 1.50.
        answers.Enqueue("""{"hasRedPacket":false,"redMoney":0.3,"sumCash":1.8}""");
        using (_run.World.Enter())
        {
            new Zandor.Framework.Net.Messages.CGCash().SendMessage(5000);
        }

        Assert.True(_run.PumpUntil(() => cash.text == "1.80元"), "after a payment the header shows " + cash.text);
        HttpTransport.Use(_run.World, null);
    }

    [Fact]
    public void A_level_won_today_fills_its_task_and_claiming_it_pays_and_records_the_reward()
    {
        var settings = _run.World.Settings;
        // Pins the day before the win is recorded, so that the win and the counts read later fall
        // on the same date whatever the real clock says.
        settings.SetString(DailyTaskCounts.TodayOverrideKey, "2027-01-03");
        var level = LevelLoader.LoadLevel(ResourceText.Reader(_run.World), 1);
        // Winning with the level's score3 yields the three stars checked below, and recording it
        // before the lobby opens lets the task row start at 1/1.
        new ProgressRecorder(_run.World).RecordWin(level, 1, level.score3);
        var lobby = _lobby.Open();
        // Read before the tap so the reward can be checked as a difference: the claim must add
        // exactly 10, the same amount the coin record holds as text.
        var coins = settings.GetInt(ProgressKeys.NumCoins);
        var row = lobby.Find("TaskPanel/TaskScroll/Content")!.Children
            .First(c => c.ActiveSelf && c.Find("Title")?.GetComponent<Text>()?.text == "通关1关");
        Assert.Equal("1/1", row.Find("Progress")!.GetComponent<Text>()!.text);
        Assert.Equal(3, DailyTaskCounts.Count(settings, DailyTaskCounts.StarsCollected));

        _run.Tap(row.Find("Claim")!);
        Assert.True(_run.PumpUntil(() => settings.GetInt(ProgressKeys.NumCoins) == coins + 10), "the reward was not paid");
        var record = CoinRecords.List(settings)[0];
        Assert.Equal(("coin", "10", "任务奖励", "通关1关"), record);
        var shown = lobby.Find("RecordPanel/RecordScroll/Content")!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Contains(shown, c => c.Find("Title")?.GetComponent<Text>()?.text == "任务奖励");

        // The next day the same win counts nothing.
        settings.SetString(DailyTaskCounts.TodayOverrideKey, "2027-01-04");
        Assert.Equal(0, DailyTaskCounts.Count(settings, DailyTaskCounts.LevelsWon));
    }
}
