using System.Text.Json;

namespace Zandor.Framework.Net.Messages;

/// <summary>A request that expects a <typeparamref name="TAnswer"/>: the answer is read as one and applied.</summary>
public abstract class CGRequest<TAnswer> : CGBase
    where TAnswer : GCBase, new()
{
    protected CGRequest(string path)
        : base(path)
    {
    }

    private protected override IMessageOutcome NewOutcome(PuzzleNetManager session) => new Outcome(path, session);

    /// <summary>
    /// One send's outcome. The transport and the queue each deliver at most once, and the flag keeps it at one even
    /// if both ever did (a failure reported after an answer was queued, say).
    /// </summary>
    private sealed class Outcome(string type, PuzzleNetManager session) : IMessageOutcome
    {
        private int _settled;

        public void Answered(string text)
        {
            if (Interlocked.Exchange(ref _settled, 1) != 0)
            {
                return;
            }

            TAnswer answer;
            try
            {
                answer = GCBase.Read<TAnswer>(text);
            }
            catch (JsonException e)
            {
                session.Failed(new NetFailure(type, NetFailureKind.BadAnswer, $"the '{type}' answer is not a JSON object ({e.Message})"));
                return;
            }

            answer.Apply(session);
        }

        public void Failed(NetFailure failure)
        {
            if (Interlocked.Exchange(ref _settled, 1) == 0)
            {
                session.Failed(failure);
            }
        }
    }
}
