namespace Zandor.Framework.Script.Pb;

/// <summary>A value that cannot be encoded or bytes that cannot be decoded; the message names the type and the field.</summary>
public sealed class ProtoCodecException : Exception
{
    public ProtoCodecException(string message)
        : base(message)
    {
    }

    public ProtoCodecException()
    {
    }

    public ProtoCodecException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
