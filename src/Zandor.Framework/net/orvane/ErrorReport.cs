using KivoFramework;
using Zandor.Engine.Application;

namespace Zandor.Framework.Net.Orvane;

/// <summary>The tracking set's error sender: its body starts with the device's details instead of the scripts' info.</summary>
public sealed class ErrorReport : Net.ErrorReport
{
    public string userInfo = "";

    /// <summary>Makes a sender for <paramref name="url"/> (the tracking set keeps no shared instance of its own).</summary>
    public static ErrorReport Create(string url)
    {
        var report = new ErrorReport();
        report.Init(url);
        var world = Singletons.World;
        var udid = world == null ? "" : DeviceIdentity.Udid(world);
        var androidId = world == null ? "" : DeviceIdentity.AndroidId(world);
        report.userInfo = "APPIdentifier:" + world?.App.Identifier + "\nAppVersion:" + world?.App.Version + "\nUDID:" + udid + "\nIDFA:" + androidId;
        return report;
    }

    protected override string StartText() => userInfo;

    protected override Action Post(string url, byte[] body, int timeOut) => OrvanePost.Start(url, body, timeOut);
}
