using SharpFuzz;
using Zandor.Fuzz;

// Zandor.Fuzz <target>                 one target under AFL (afl-fuzz … -- dotnet Zandor.Fuzz.dll <target>)
// Zandor.Fuzz <target> --replay PATH   runs every file under PATH (a file or a folder) once; exit 1 on a crash
// Zandor.Fuzz <target> --seeds RES OUT  copies the shipped files of the target from RES into OUT (the first corpus)
if (args.Length == 0 || !FuzzTargets.All.TryGetValue(args[0], out var target))
{
    Console.Error.WriteLine($"usage: Zandor.Fuzz <{string.Join("|", FuzzTargets.All.Keys)}> [--replay PATH | --seeds RESOURCES OUT]");
    return 2;
}

if (args.Length == 3 && args[1] == "--replay")
{
    return Replay.Run(target, args[2]);
}

if (args.Length == 4 && args[1] == "--seeds")
{
    return Replay.CopySeeds(FuzzTargets.Seeds[args[0]], args[2], args[3]);
}

Fuzzer.OutOfProcess.Run(stream =>
{
    using var copy = new MemoryStream();
    stream.CopyTo(copy);
    target(copy.ToArray());
});
return 0;
