namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// One asset of the resources' cache. While in use it is held strongly; once released it is held only weakly, so it
/// stays the same object for as long as anything else (a node, a script's table, a detached template) still refers to
/// it, and goes with the next collection once nothing does (the renderer then frees its GPU copy). A registered asset
/// was made in code and has no file to be read from again: it is pinned and never released.
/// </summary>
internal sealed class CachedAsset
{
    private readonly WeakReference<object> _weak;
    private object? _strong;

    public CachedAsset(object asset, int generation, bool pinned)
    {
        _weak = new WeakReference<object>(asset);
        _strong = asset;
        Generation = generation;
        Pinned = pinned;
    }

    /// <summary>The resources' generation when the asset was last loaded or handed out.</summary>
    public int Generation { get; private set; }

    public bool Pinned { get; }

    /// <summary>True while the cache itself keeps the asset alive.</summary>
    public bool Held => _strong != null;

    /// <summary>The asset when it is still alive (held again from now, as of <paramref name="generation"/>); else none.</summary>
    public object? Take(int generation)
    {
        if (_strong == null && !_weak.TryGetTarget(out _strong))
        {
            return null;
        }

        Generation = generation;
        return _strong;
    }

    /// <summary>The asset when alive, without holding it again (what a look that is no use leaves as it was).</summary>
    public object? Peek() => _strong ?? (_weak.TryGetTarget(out var asset) ? asset : null);

    /// <summary>Lets the cache's hold go: the asset lives on only while something else refers to it.</summary>
    public void Release() => _strong = Pinned ? _strong : null;
}
