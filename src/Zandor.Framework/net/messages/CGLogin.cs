using Zandor.Framework.Core;
using Zandor.Protocol;
using Zandor.Engine.Application;

namespace Zandor.Framework.Net.Messages;

/// <summary>The first message of a session: who the device is.</summary>
[FixedName("peers")]
public sealed class CGLogin : CGRequest<GCLogin>
{
    public string device;
    public string deviceudid;
    public string deviceidfa;
    public string appversion;
    public string gamePackage;

    public CGLogin(string device, string deviceudid, string deviceidfa, string appversion)
        : base(GamePaths.Login)
    {
        this.device = device;
        this.deviceudid = deviceudid;
        this.deviceidfa = deviceidfa;
        this.appversion = appversion;
        gamePackage = KivoFramework.Singletons.World?.App.Identifier ?? "";
    }

    public override byte[] Body() => MessageCodec.Write(new LoginRequest(userID, device, deviceudid, deviceidfa, appversion, gamePackage));
}
