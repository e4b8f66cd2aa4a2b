namespace Zandor.Framework.Net;

/// <summary>
/// Where a request's result goes. Exactly one of the two is called per send, on the main thread: the answer text
/// when a non-empty answer was queued and its turn came, or the failure.
/// </summary>
public interface IMessageOutcome
{
    void Answered(string text);

    void Failed(NetFailure failure);
}
