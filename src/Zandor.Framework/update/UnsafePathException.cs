namespace Zandor.Framework.Update;

/// <summary>A path from outside that would leave its content folder.</summary>
public sealed class UnsafePathException : IOException
{
    public UnsafePathException()
    {
    }

    public UnsafePathException(string message)
        : base(message)
    {
    }

    public UnsafePathException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
