/*
 * Follows tracking events from DataTrackingManager to where they end: calls kept by
 * RecordingServices, requests caught by a fake transport, or log lines. Tests that use the manager
 * give it the recorder before the first event, so that what it sends can be read back. The login
 * test also prepares the device and the stored account before it calls the manager. One test
 * leaves the manager out and checks the file that JsonLinesAnalytics writes.
 */
using System.Text.Json;
using Zandor.Framework.Net;
using Zandor.Framework.Telemetry;
using Zandor.Game.Tests.Net;

namespace Zandor.Game.Tests.Telemetry;

public sealed class DataTrackingTests : IDisposable
{
    private readonly MetaWorld _meta = new();
    private readonly RecordingServices _services = new();

    public void Dispose()
    {
        // Takes away the transport that a test may have set for this world, while the world still
        // exists.
        HttpTransport.Use(_meta.World, null);
        _meta.Dispose();
    }

    [Fact]
    public void A_second_tracker_of_one_type_is_refused_with_an_error_line()
    {
        var manager = _meta.Add<DataTrackingManager>();
        manager.Services = _services;
        var first = new FirebaseDataTracker(_services);
        manager.RegisterTracker(first);
        // The type decides, not the instance: this is a new object, yet it is refused because a
        // FirebaseDataTracker is already there.
        manager.RegisterTracker(new FirebaseDataTracker(_services));

        Assert.Single(_meta.Errors, e => e == "Tracker [FirebaseDataTracker] has been registered!");
    }

    [Fact]
    public void Without_trackers_or_keys_an_event_goes_to_the_event_analytics_service_only()
    {
        var manager = _meta.Add<DataTrackingManager>();
        manager.Services = _services;

        manager.trackEvent("CanShowReward", new Dictionary<string, string> { ["canShow"] = "True" });

        // Single also proves that no other service was called, since the recorder keeps the calls
        // to all of them in one list.
        var call = Assert.Single(_services.Calls);
        Assert.Equal((DataTrackingManager.EventAnalytics, "onEvent"), (call.Service, call.Call));
        Assert.Equal("CanShowReward", call.Arguments[0]);
        Assert.Equal(1, _meta.CountLogged("+++++++++++++++++++++trackEvent:CanShowReward, jsonParams:{\"canShow\": \"True\"}"));
    }

    [Fact]
    public void The_games_own_tracker_posts_the_event_body_in_member_order()
    {
        var transport = FakeTransport.Answering("");
        HttpTransport.Use(_meta.World, transport);
        EventReport.GetInstance().Init("http://game.test/event");
        // This call must post nothing: the first request taken from the queue below is
        // Level_Start, and the queue is empty after it.
        OrvaneDataTracker.trackBase("silent", null);
        var manager = _meta.Add<DataTrackingManager>();
        manager.Services = _services;
        manager.RegisterTracker(new OrvaneDataTracker(_meta.World));

        manager.trackEvent("Level_Start", new Dictionary<string, string> { ["level"] = "3" });

        // The request does not have to be there when trackEvent returns, so the world is pumped
        // until the transport has seen it.
        Assert.True(_meta.PumpUntil(() => !transport.Requests.IsEmpty));
        transport.Requests.TryDequeue(out var sent);
        // The last four bytes of the body are not part of the JSON and are cut off, because the
        // parser rejects anything that follows the root value.
        using var body = JsonDocument.Parse(sent.Body.AsMemory(0, sent.Body.Length - 4));
        // EnumerateObject yields members in document order, so this comparison fails on a changed
        // order as well as on a missing or added name.
        Assert.Equal(["eventName", "userInfo", "parameters"], body.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Level_Start", body.RootElement.GetProperty("eventName").GetString());
        Assert.Equal("android", body.RootElement.GetProperty("userInfo").GetProperty("device").GetString());
        Assert.Equal("3", body.RootElement.GetProperty("parameters").GetProperty("level").GetString());
        Assert.True(transport.Requests.IsEmpty);
    }

    [Fact]
    public void The_desktop_stand_in_writes_one_json_line_per_call()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("zandor-analytics-").FullName, JsonLinesAnalytics.FileName);
        var log = new JsonLinesAnalytics(path);
        log.Call("eventAnalytics", "onEvent", "EnterGame");
        log.Call("attribution", "trackEvent", "Win", new Dictionary<string, string> { ["level"] = "2" });

        // The file is read with no close or flush after the calls, so each call must have brought
        // its line to the file by the time it returns.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("trackEvent", second.RootElement.GetProperty("call").GetString());
        // The arguments after the call's name form one array: index 0 is "Win" and index 1 is the
        // dictionary, written as an object.
        Assert.Equal("2", second.RootElement.GetProperty("arguments")[1].GetProperty("level").GetString());
    }

    [Fact]
    public void A_scene_change_through_the_common_utilities_is_one_event_of_the_scene_name_and_other_loads_are_none()
    {
        _meta.World.Scenes.Register("LevelScene", _ => { });
        var manager = _meta.Add<DataTrackingManager>();
        manager.Services = _services;

        Zandor.Framework.Boot.CommonUtils.PerformTransition("HomeScene", 1f, default, null);
        _meta.World.Scenes.LoadScene("LevelScene");
        // Gives the loads a few frames to run, so that an event raised late by either of them
        // would still be counted.
        _meta.Host.Step(3);

        var events = _services.Calls.Where(c => c.Call == "onEvent").Select(c => (string)c.Arguments[0]!).ToList();
        Assert.Equal(["HomeScene"], events);
    }

    /// <summary>
    /// In the first case both values are at hand and "aid-3" wins; the second ends at the stored
    /// account.
    /// </summary>
    [Theory]
    [InlineData("aid-3", "stored-account", "aid-3")]
    [InlineData("", "stored-account", "stored-account")]
    public void The_install_tracking_login_is_the_android_id_before_the_stored_account(string androidId, string stored, string expected)
    {
        new Android.TestDevice("udid-7", androidId).Install(_meta.World);
        _meta.World.Settings.SetString(DataTrackingManager.AccountKey, stored);
        var manager = _meta.Add<DataTrackingManager>();
        manager.Services = _services;

        manager.trackingLogin();

        var login = Assert.Single(_services.Calls, c => c.Call == "setLoginSuccessBusiness");
        Assert.Equal(expected, login.Arguments[0]);
        // Logging in must leave the setting alone: the first case sends "aid-3" while
        // "stored-account" stays stored.
        Assert.Equal(stored, _meta.World.Settings.GetString(DataTrackingManager.AccountKey));
    }

    /// <summary>
    /// Keeps the calls in the order they arrive, with their arguments, and passes nothing on.
    /// </summary>
    private sealed class RecordingServices : IAnalyticsServices
    {
        public List<(string Service, string Call, object?[] Arguments)> Calls { get; } = [];

        public void Call(string service, string call, params object?[] arguments) => Calls.Add((service, call, arguments));
    }
}
