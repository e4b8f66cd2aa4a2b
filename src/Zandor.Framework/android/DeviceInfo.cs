using System.Globalization;
using KivoFramework;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Framework.Core;

namespace Zandor.Framework.Android;

/// <summary>The device's identity, filled once on first use and sent with logins and analytics.</summary>
public sealed class DeviceInfo : Singleton<DeviceInfo>
{
    public string Device = "android";
    public string DeviceType = string.Empty;
    public string DeviceVersion = string.Empty;
    public string DeviceUDID = string.Empty;
    public string DeviceIdfa = string.Empty;
    public string AppVersion = string.Empty;

    private World? _world;

    /// <summary>Fills the record from the bridge's device and the world's application facts (once).</summary>
    internal DeviceInfo Fill(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_world != null)
        {
            return this;
        }

        _world = world;
        var device = JavaBridge.Instance.Device;
        DeviceType = device.Model;
        DeviceVersion = device.OperatingSystem;
        DeviceUDID = DeviceUtils.getDeviceUDID();
        DeviceIdfa = DeviceUtils.getDeviceIdfa();
        AppVersion = world.App.Version;
        return this;
    }

    /// <summary>The record, filled from the running world on first use.</summary>
    public static DeviceInfo Current => Instance.Fill(Singletons.World ?? throw new InvalidOperationException("No world is bound for the device information."));

    /// <summary>The record of <paramref name="world"/>, filled through that world's bridge on first use.</summary>
    public static DeviceInfo Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var _ = world.Enter();
        return Current;
    }

    public Dictionary<string, string> GetBaseParameters()
    {
        var world = _world ?? Singletons.World;
        var seconds = world?.Time.RealtimeSinceStartup ?? 0f;
        return new Dictionary<string, string>
        {
            ["PlayerToken"] = GetPlayerToken(),
            ["timestamp"] = seconds.ToString(CultureInfo.InvariantCulture),
            ["F"] = ScriptFlag.Value,
            ["Device"] = Device,
            ["DeviceType"] = DeviceType,
            ["DeviceVersion"] = DeviceVersion,
            ["DeviceUDID"] = DeviceUDID,
            ["DeviceIdfa"] = DeviceIdfa,
            ["Appversion"] = AppVersion,
        };
    }

    /// <summary>The stored normal token, else the stored visitor token, else "FirstIn".</summary>
    public string GetPlayerToken()
    {
        var settings = (_world ?? Singletons.World)?.Settings;
        if (settings == null)
        {
            return "FirstIn";
        }

        var normal = settings.GetString("NormalToken");
        if (!string.IsNullOrEmpty(normal))
        {
            return normal;
        }

        var visitor = settings.GetString("VisitorToken");
        return string.IsNullOrEmpty(visitor) ? "FirstIn" : visitor;
    }
}
