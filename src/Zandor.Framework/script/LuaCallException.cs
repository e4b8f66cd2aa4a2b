namespace Zandor.Framework.Script;

/// <summary>A Lua error raised in a function the host called; the message carries the Lua traceback.</summary>
public sealed class LuaCallException : Exception
{
    public LuaCallException(string message)
        : base(message)
    {
    }

    public LuaCallException()
    {
    }

    public LuaCallException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
