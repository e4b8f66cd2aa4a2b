namespace Zandor.Framework.Net;

/// <summary>One queued answer: the type its request was sent with and the whole answer body.</summary>
public sealed class Message(string type, byte[] payload)
{
    private readonly string mType = type;
    private readonly byte[] mPayload = payload;

    public string Type => mType;

    public byte[] Payload => mPayload;

    /// <summary>Where the answer goes when the request that asked for it is waiting; null for a script's message.</summary>
    internal IMessageOutcome? Outcome { get; init; }
}
