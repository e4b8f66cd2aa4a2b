using System.Text.Json;
using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

/// <summary>
/// An answer of the game server, read by member name from a JSON object; a missing member keeps its default and
/// other members are ignored. Each answer knows its effect on the session, applied on the main thread.
/// </summary>
[FixedName("peers")]
public abstract class GCBase
{
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static T Read<T>(string text)
        where T : GCBase, new()
    {
        var answer = new T();
        answer.ReadFrom(text);
        return answer;
    }

    /// <summary>Fills the members from the answer text.</summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    protected abstract void ReadFrom(string text);

    /// <summary>The answer's effect on the game state, the session and the envelope screen.</summary>
    internal abstract void Apply(PuzzleNetManager session);
}
