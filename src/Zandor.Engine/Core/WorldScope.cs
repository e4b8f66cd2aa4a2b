namespace Zandor.Engine.Core;

/// <summary>The world made current by <see cref="World.Enter"/>; disposing it brings back the world that was current before.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? _previous;

    internal WorldScope(World? previous) => _previous = previous;

    public void Dispose() => World.SetCurrent(_previous);
}
