using KivoFramework;
using Zandor.Engine.Hosting;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;
using Zandor.Engine.Web;

// Starts the script update of a fresh install and stops dead inside the unpack: after the first file is written the
// unpacking thread says "unpacking" and waits to be killed. The update tests then check the repair at the next start.
// Arguments: <packaged resources folder> <writable folder> <settings database> <public signing key>.
if (args.Length != 4)
{
    Console.Error.WriteLine("usage: Zandor.UnzipKillProbe <resources> <writable> <database> <public key>");
    return 2;
}

var host = new HeadlessHost(configure: o =>
{
    o.PackagedFolder = args[0];
    o.WritableFolder = args[1];
    o.SettingsDatabasePath = args[2];
});
Singletons.Bind(host.World);
var queue = host.World.MainThread;
ZipManager.Instance.Services = new UpdateServices(host.World.Settings, action =>
{
    if (Thread.CurrentThread.Name == "Unzip")
    {
        Console.WriteLine("unpacking");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }

    queue.Post(action);
}, host.World.Web);
AppConfigManager.Instance.AppConfig.ContentSigningKeys = [args[3]];
Constant.AppVersion = "1.0.0";
LuaUpdateManager.Instance.OnScriptsReady = () => Console.WriteLine("ready");
LuaUpdateManager.Instance.Failed += reason => Console.WriteLine("failed: " + reason);
LuaUpdateManager.Instance.Init();
while (true)
{
    host.Step();
    Thread.Sleep(1);
}
