using Zandor.Engine;

// Writes one setting, says so, then waits to be killed: the settings tests check that the write outlives the process.
// Arguments: <database path> <key> <int value>.
if (args.Length != 3 || !int.TryParse(args[2], out var value))
{
    Console.Error.WriteLine("usage: Zandor.SettingsKillProbe <database> <key> <int>");
    return 2;
}

var store = new SettingsStore(args[0], new EngineLog());
store.SetInt(args[1], value);
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
