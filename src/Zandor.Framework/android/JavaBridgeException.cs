namespace Zandor.Framework.Android;

/// <summary>A call the Java side cannot serve: no such class, method or field, or a call that failed over there.</summary>
public sealed class JavaBridgeException : Exception
{
    public JavaBridgeException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
