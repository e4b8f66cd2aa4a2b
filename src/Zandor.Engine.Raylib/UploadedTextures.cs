using Zandor.Engine.Rendering;

namespace Zandor.Engine.Raylib;

/// <summary>
/// The GPU ids of the textures the renderer uploaded, each texture held weakly. A texture the game lets go of (dropped
/// from the resources, a picture made for one transition) is collected, and its id comes back from
/// <see cref="TakeCollected"/> to be freed on the render thread; holding the textures strongly would keep every texture
/// ever drawn, pixels and GPU memory, for the whole run.
/// </summary>
internal sealed class UploadedTextures
{
    private readonly List<(WeakReference<Texture> Texture, uint Id)> _entries = [];

    public int Count => _entries.Count;

    public void Add(Texture texture, uint id) => _entries.Add((new WeakReference<Texture>(texture), id));

    /// <summary>Forgets the textures that were collected and adds their GPU ids to <paramref name="ids"/>.</summary>
    public void TakeCollected(List<uint> ids)
    {
        var w = 0;
        for (var r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (e.Texture.TryGetTarget(out _))
            {
                _entries[w++] = e;
            }
            else
            {
                ids.Add(e.Id);
            }
        }

        _entries.RemoveRange(w, _entries.Count - w);
    }

    /// <summary>Forgets every texture, adding all GPU ids to <paramref name="ids"/>; live textures lose their handle.</summary>
    public void TakeAll(List<uint> ids)
    {
        foreach (var (texture, id) in _entries)
        {
            ids.Add(id);
            if (texture.TryGetTarget(out var t))
            {
                t.BackendHandle = null;
            }
        }

        _entries.Clear();
    }
}
