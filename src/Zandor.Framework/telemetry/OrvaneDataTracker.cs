using System.Globalization;
using System.Text.Json;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Framework.Android;
using Zandor.Framework.Net;

namespace Zandor.Framework.Telemetry;

/// <summary>The game's own tracker: each event as one JSON object to the event endpoint.</summary>
public sealed class OrvaneDataTracker : DataTracker
{
    // The registration and the user details of the running world (one tracker per world).
    private static readonly KivoFramework.PerWorld<IReadOnlyDictionary<string, string>> UserInfos = new();

    public OrvaneDataTracker(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The model string of the device record: never the machine's host name, which is often a person's name.
        var device = DeviceInfo.Of(world);
        UserInfos.Set(world, new Dictionary<string, string>
            {
                ["device"] = device.Device,
                ["idfa"] = device.DeviceIdfa,
                ["udid"] = device.DeviceUDID,
                ["deviceModel"] = device.DeviceType,
                ["operatingSystem"] = device.DeviceVersion,
                ["version"] = world.App.Version,
                ["identifier"] = world.App.Identifier,
                ["internet"] = world.App.InternetReachability.ToString(),
                ["currentTimeMillis"] = GameUtils.CurrentTimeMillis().ToString(CultureInfo.InvariantCulture),
            });
    }

    public static bool IsRegister => UserInfos.Value != null;

    /// <summary>The details sent with every event; empty before a tracker was made.</summary>
    public static IReadOnlyDictionary<string, string> userInfo => UserInfos.Value ?? new Dictionary<string, string>();

    public void init(string parameters)
    {
    }

    public void trackEvent(string eventName, string label, IReadOnlyDictionary<string, string>? parameters) => trackBase(eventName, parameters);

    public void trackLevel(string type, string level)
    {
    }

    /// <summary>Posts {"eventName", "userInfo", "parameters"} when a tracker was made; nothing before.</summary>
    public static void trackBase(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        if (UserInfos.Value is not { } info)
        {
            return;
        }

        var json = Body(eventName, info, parameters);

        EventReport.GetInstance().SendEvent(json);
        KivoFramework.Singletons.World?.Log.Log("Orvane DataTracker: eventId:" + eventName + ", params:" + json);
    }

    /// <summary>The event body, members in the order eventName, userInfo, parameters.</summary>
    public static string Body(string eventName, IReadOnlyDictionary<string, string> info, IReadOnlyDictionary<string, string>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString(Zandor.Protocol.FunnelEvents.EventNameMember, eventName);
            Map(writer, "userInfo", info);
            Map(writer, Zandor.Protocol.FunnelEvents.ParametersMember, parameters ?? new Dictionary<string, string>());
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Map(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, string> map)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();
    }
}
