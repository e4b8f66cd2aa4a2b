/*
 * Carries the device's identity in the login message. The constructor fills the fields, and
 * WriteMembers later writes their current values as JSON members of the same names.
 */
using System.Text.Json;
using Zandor.Engine.Application;

namespace Zandor.Game.Net.Messages;

/// <summary>The first message of a session: who the device is.</summary>
public sealed class CGLogin : CGBase
{
    public string device;
    public string deviceudid;
    public string deviceidfa;
    public string appversion;
    public string gamePackage;

    public CGLogin(string device, string deviceudid, string deviceidfa, string appversion)
        : base("login")
    {
        this.device = device;
        this.deviceudid = deviceudid;
        this.deviceidfa = deviceidfa;
        this.appversion = appversion;
        // Read from the running world at construction: with no world set, the message keeps ""
        // even if one appears before it is sent.
        gamePackage = KivoFramework.Singletons.World?.App.Identifier ?? "";
    }

    protected override void WriteMembers(Utf8JsonWriter writer)
    {
        writer.WriteString("device", device);
        writer.WriteString("deviceudid", deviceudid);
        writer.WriteString("deviceidfa", deviceidfa);
        writer.WriteString("appversion", appversion);
        writer.WriteString("gamePackage", gamePackage);
    }
}
