using Zandor.LevelLab;

// Usage: dotnet run -c Release --project tools/Zandor.LevelLab -- <verb> [arguments]   (see README.md beside this file)
try
{
    if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
    {
        Console.WriteLine(Commands.Usage);
        return args.Length == 0 ? 2 : 0;
    }

    var commands = new Commands(LabPaths.FromWorkingDirectory(), Console.Out);
    return commands.Run(args[0], args[1..]);
}
catch (UsageException e)
{
    Console.Error.WriteLine("levellab: " + e.Message);
    Console.Error.WriteLine(Commands.Usage);
    return 2;
}
