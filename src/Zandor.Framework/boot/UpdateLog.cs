namespace Zandor.Framework.Boot;

/// <summary>The framework's lines in the tagged log, class first: debug lines in debug builds only, errors always.</summary>
internal static class UpdateLog
{
    public static void Log(string classType, string content) => GameLog.Log(content, classType, GameLog.userName);

    public static void LogError(string classType, string content) => GameLog.LogError(content, classType, GameLog.userName);
}
