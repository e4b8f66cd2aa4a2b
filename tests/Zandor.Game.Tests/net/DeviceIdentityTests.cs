/*
 * Checks that the device's udid and android id reach the login body, the tracker's details and the
 * error report. Phone builds a world with a test device and a fake transport and records it in
 * _worlds, which Dispose walks to detach the transport and dispose the world. LoginBody starts a
 * session in such a world and hands back its first request as parsed JSON.
 */
using System.Text;
using System.Text.Json;
using Zandor.Engine.Application;
using Zandor.Framework.Net;
using Zandor.Game.Progression;
using Zandor.Framework.Telemetry;
using Zandor.Game.Tests.Android;

namespace Zandor.Game.Tests.Net;

/// <summary>The login, the event details and the error reports name the device by its platform identity.</summary>
public sealed class DeviceIdentityTests : IDisposable
{
    private readonly List<MetaWorld> _worlds = [];

    public void Dispose()
    {
        foreach (var world in _worlds)
        {
            HttpTransport.Use(world.World, null);
            world.Dispose();
        }
    }

    private (MetaWorld Meta, FakeTransport Transport) Phone(string udid = "udid-7", string androidId = "aid-3")
    {
        var meta = new MetaWorld();
        // Recorded before the device and the transport go in, so Dispose still reaches the world
        // if either step throws.
        _worlds.Add(meta);
        new TestDevice(udid, androidId).Install(meta.World);
        var transport = FakeTransport.Answering("""{"id":5}""");
        HttpTransport.Use(meta.World, transport);
        return (meta, transport);
    }

    private static JsonElement LoginBody(MetaWorld meta, FakeTransport transport)
    {
        meta.Add<PuzzleMatchManager>("GameManager");
        // The login goes out while frames run, so remoteUrl must be set before the pump below.
        meta.Add<PuzzleNetManager>("Session").remoteUrl = "http://game.test/redpacket/";
        Assert.True(meta.PumpUntil(() => !transport.Requests.IsEmpty));
        transport.Requests.TryDequeue(out var login);
        // The body ends in four zero bytes after the JSON, which the parser would reject, so they
        // are cut off: of 100 bytes, 96 are parsed.
        return JsonDocument.Parse(login.Body.AsMemory(0, login.Body.Length - 4)).RootElement;
    }

    [Fact]
    public void The_login_sends_the_device_udid_and_the_android_id_and_a_player_whose_settings_are_lost_logs_in_as_before()
    {
        var (first, firstTransport) = Phone();
        var login = LoginBody(first, firstTransport);
        Assert.Equal("udid-7", login.GetProperty("deviceudid").GetString());
        Assert.Equal("aid-3", login.GetProperty("deviceidfa").GetString());

        // A fresh world is a settings store with nothing in it: the same phone must still be the same player.
        var (again, againTransport) = Phone();
        Assert.Equal("udid-7", LoginBody(again, againTransport).GetProperty("deviceudid").GetString());
    }

    [Fact]
    public void A_player_an_earlier_version_gave_a_made_up_id_keeps_logging_in_with_it()
    {
        var (meta, transport) = Phone();
        // The stored id must be in place before LoginBody starts the session. It then wins over
        // the device's udid-7, while the android id still comes from the device.
        meta.World.Settings.SetString(DeviceIdentity.LegacyUdidKey, "0f3c9a");
        var login = LoginBody(meta, transport);
        Assert.Equal("0f3c9a", login.GetProperty("deviceudid").GetString());
        Assert.Equal("aid-3", login.GetProperty("deviceidfa").GetString());
    }

    [Fact]
    public void The_event_details_carry_the_device_record_and_never_the_host_name()
    {
        var (meta, _) = Phone();
        // The tracker is built for this world before the static userInfo is read; the instance
        // itself is not needed.
        _ = new OrvaneDataTracker(meta.World);

        var info = OrvaneDataTracker.userInfo;
        Assert.Equal("udid-7", info["udid"]);
        Assert.Equal("aid-3", info["idfa"]);
        Assert.Equal("Test Phone 7", info["deviceModel"]);
        Assert.Equal("TestOS 14", info["operatingSystem"]);
        Assert.DoesNotContain(info.Values, v => v == Environment.MachineName);
    }

    [Fact]
    public void The_tracking_sets_error_report_names_the_udid_and_the_android_id()
    {
        var (meta, transport) = Phone();
        var report = Zandor.Framework.Net.Orvane.ErrorReport.Create("http://game.test/MusicError");

        report.AddError("boom", "at here");

        Assert.True(meta.PumpUntil(() => !transport.Requests.IsEmpty));
        transport.Requests.TryDequeue(out var sent);
        // Only the head of the body is compared, because the error text follows these lines.
        Assert.StartsWith($"APPIdentifier:{meta.World.App.Identifier}\nAppVersion:{meta.World.App.Version}\nUDID:udid-7\nIDFA:aid-3\n", Encoding.UTF8.GetString(sent.Body), StringComparison.Ordinal);
        report.Detach();
    }
}
