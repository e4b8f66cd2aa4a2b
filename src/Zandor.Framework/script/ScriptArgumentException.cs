namespace Zandor.Framework.Script;

/// <summary>A script called a bound member with an argument it cannot take; the message says which and why.</summary>
public sealed class ScriptArgumentException : Exception
{
    public ScriptArgumentException(string message)
        : base(message)
    {
    }

    public ScriptArgumentException()
    {
    }

    public ScriptArgumentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
