using Zandor.Engine.Logging;
using Zandor.Engine.Settings;

// Writes settings, says so, then waits to be killed: the settings tests check that what was written outlives the process.
//   <database> <key> <int value>   one write, committed before "written" is printed
//   <database> wins                 won levels one after another, each as one batch (next_level, stars, score), printing
//                                   "won N" as each is handed over, until killed
if (args.Length == 2 && args[1] == "wins")
{
    var wins = new SettingsStore(args[0], new EngineLog());
    var first = Math.Max(wins.GetInt("next_level"), 1);
    for (var level = first; ; level++)
    {
        wins.Commit(new SettingsBatch()
            .SetInt("next_level", level + 1)
            .SetInt("level_stars_" + level, 1 + (level % 3))
            .SetInt("level_score_" + level, level * 100));
        Console.WriteLine("won " + level);
        Console.Out.Flush();
    }
}

// <database> <key> <int value> exit   one write, then the process ends at once without disposing the store
if (args.Length == 4 && args[3] == "exit" && int.TryParse(args[2], out var last))
{
    new SettingsStore(args[0], new EngineLog()).SetInt(args[1], last);
    return 0;
}

if (args.Length != 3 || !int.TryParse(args[2], out var value))
{
    Console.Error.WriteLine("usage: Zandor.SettingsKillProbe <database> <key> <int> | <database> wins");
    return 2;
}

var store = new SettingsStore(args[0], new EngineLog());
store.SetInt(args[1], value);
if (!store.Flush(TimeSpan.FromSeconds(60)))
{
    Console.Error.WriteLine("not saved: " + store.SaveProblem);
    return 1;
}

Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
