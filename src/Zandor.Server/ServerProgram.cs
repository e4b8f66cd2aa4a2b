/*
 * Turns the command line into ServerOptions, then builds the application and blocks in it until it
 * shuts down. Arguments not handled here go to the game options' parser; one refused there ends
 * the run with code 2 before anything is built.
 */
namespace Zandor.Server;

/// <summary>Command line of the stand-alone server: <c>--urls URL</c>, <c>--content DIR</c>.</summary>
public static class ServerProgram
{
    public static int Run(string[] args)
    {
        var options = new ServerOptions();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a following value, so a trailing --urls falls through to the
                // default case.
                case "--urls" when i + 1 < args.Length:
                    options.Url = args[++i];
                    break;
                case "--content" when i + 1 < args.Length:
                    options.ContentRoot = args[++i];
                    break;
                default:
                    if (options.Game.TryParse(args, ref i))
                    {
                        break;
                    }

                    Console.Error.WriteLine($"unknown option: {args[i]}");
                    return 2;
            }
        }

        using var app = ServerApp.Build(options);
        app.Run();
        return 0;
    }
}
