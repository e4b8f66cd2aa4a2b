using Zandor.LevelLab;

// Usage: dotnet run -c Release --project tools/Zandor.LevelLab -- <verb> [arguments]   (see README.md beside this file)
try
{
    // "--help" anywhere (after a verb too) is a request for the usage, not an option missing its value.
    if (args.Length == 0 || args[0] is "help" || args.Any(a => a is "-h" or "--help"))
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
