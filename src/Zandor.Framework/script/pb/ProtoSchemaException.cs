namespace Zandor.Framework.Script.Pb;

/// <summary>Schema text that does not compile; the message names the file and the line.</summary>
public sealed class ProtoSchemaException : Exception
{
    public ProtoSchemaException(string message)
        : base(message)
    {
    }

    public ProtoSchemaException()
    {
    }

    public ProtoSchemaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
