using System.Collections;
using KivoFramework;

namespace Zandor.Framework.Net;

/// <summary>The FIFO of answers, guarded by its own lock; the count is read without it.</summary>
public sealed class MessageBuffer
{
    private readonly Queue messageQueue = new();
    private readonly Lock _queueLock = new();

    public bool HasBufferedMessage() => messageQueue.Count > 0;

    /// <summary>The oldest answer, removed; only after <see cref="HasBufferedMessage"/> said there is one.</summary>
    public Message? GetBufferedMessage()
    {
        lock (_queueLock)
        {
            return messageQueue.Dequeue() as Message;
        }
    }

    public void DecodeMsg(byte[]? receiveBytes, string type)
    {
        if (receiveBytes != null)
        {
            DecodeMsg(receiveBytes, type, receiveBytes.Length, messageQueue);
        }
    }

    public void DecodeMsg(byte[] receiveBytes, string type, int size, Queue msgQueue) => DecodeMsg(receiveBytes, type, size, msgQueue, null);

    /// <summary>The same, with the outcome of the request the answer belongs to carried along.</summary>
    internal void DecodeMsg(byte[] receiveBytes, string type, int size, Queue msgQueue, IMessageOutcome? outcome)
    {
        ArgumentNullException.ThrowIfNull(receiveBytes);
        ArgumentNullException.ThrowIfNull(msgQueue);
        Singletons.World?.Log.Log("receiveBytes.Length == " + receiveBytes.Length);
        if (size > 0)
        {
            lock (_queueLock)
            {
                msgQueue.Enqueue(new Message(type, receiveBytes) { Outcome = outcome });
            }
        }
    }

    /// <summary>The queue itself, for the full form of <see cref="DecodeMsg(byte[], string, int, Queue)"/>.</summary>
    public Queue Queue => messageQueue;
}
