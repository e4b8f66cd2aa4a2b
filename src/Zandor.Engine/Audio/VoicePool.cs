namespace Zandor.Engine.Audio;

/// <summary>
/// The voices a backend has taken back (<see cref="IAudioBackend.Return"/>), kept by their kind until a later rent of
/// that kind plays on one of them again. Taking and giving allocate nothing once each kind has been given back once.
/// </summary>
public sealed class VoicePool
{
    private readonly Dictionary<Type, Stack<IAudioVoice>> _free = [];

    /// <summary>Keeps a voice that was handed back and stopped.</summary>
    public void Give(IAudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        var kind = voice.GetType();
        if (!_free.TryGetValue(kind, out var stack))
        {
            stack = new Stack<IAudioVoice>();
            _free[kind] = stack;
        }

        stack.Push(voice);
    }

    /// <summary>Forgets every kept voice (the backend is closing).</summary>
    public void Clear() => _free.Clear();

    /// <summary>A kept voice of kind <typeparamref name="TVoice"/>, or null when none waits.</summary>
    public TVoice? Take<TVoice>()
        where TVoice : class, IAudioVoice =>
        _free.TryGetValue(typeof(TVoice), out var stack) && stack.TryPop(out var voice) ? (TVoice)voice : null;
}
