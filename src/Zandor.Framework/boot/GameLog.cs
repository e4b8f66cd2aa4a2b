using KivoFramework;
using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

/// <summary>
/// The tagged debug log. <see cref="Log"/> writes only in a debug configuration, <see cref="LogError"/> always. A line
/// carries the developer tag when one is given; lines tagged with anyone else's name are dropped, so one developer's
/// tracing does not flood another's log.
/// </summary>
[FixedName("scripts")]
public static class GameLog
{
    /// <summary>The developer tag the framework's own classes pass.</summary>
    public const string userName = "velmor";

    public static void Log(string? content, string? classType, string? user = null)
    {
        if (!Constant.GameIsDebug || Format(content, classType, user) is not { } line)
        {
            return;
        }

        if (Singletons.World is { } world)
        {
            world.Log.Log(line);
        }
        else
        {
            Console.WriteLine(line);
        }
    }

    public static void LogError(string? content, string? classType, string? user = null)
    {
        if (Format(content, classType, user) is not { } line)
        {
            return;
        }

        if (Singletons.World is { } world)
        {
            world.Log.LogError(line);
        }
        else
        {
            // Before a world is bound there is no engine log; an error must still be seen.
            Console.Error.WriteLine(line);
        }
    }

    private static string? Format(string? content, string? classType, string? user)
    {
        if (user == null)
        {
            return $"Class={classType},content={content}";
        }

        return user == userName ? $"User={user},Class={classType},content={content}" : null;
    }
}
