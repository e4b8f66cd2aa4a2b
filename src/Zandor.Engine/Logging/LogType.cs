namespace Zandor.Engine.Logging;

public enum LogType
{
    /// <summary>Detail for tracing (sounds as they play, for one); dropped unless the minimum level asks for it.</summary>
    Debug = -1,
    Log,
    Warning,
    Error,
    Exception,
}
