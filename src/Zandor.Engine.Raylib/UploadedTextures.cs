using Zandor.Engine.Rendering;

namespace Zandor.Engine.Raylib;

/// <summary>
/// The GPU ids of the textures the renderer uploaded, each texture held weakly. A texture the game lets go of (dropped
/// from the resources, a picture made for one transition) is collected, and its id comes back from
/// <see cref="TakeCollected"/> to be freed on the render thread; holding the textures strongly would keep every texture
/// ever drawn, pixels and GPU memory, for the whole run. Each entry keeps the bytes its upload took on the device, so
/// what the textures cost can be told without a graphics query.
/// </summary>
internal sealed class UploadedTextures
{
    private readonly List<(WeakReference<Texture> Texture, uint Id, long Bytes, string Name)> _entries = [];

    public int Count => _entries.Count;

    /// <summary>The device bytes of the uploads still held (pixels times the bytes of their format).</summary>
    public long Bytes { get; private set; }

    public void Add(Texture texture, uint id, long bytes)
    {
        _entries.Add((new WeakReference<Texture>(texture), id, bytes, texture.Name));
        Bytes += bytes;
    }

    /// <summary>Name, size and whether the texture is still referenced, largest first: what holds the device memory.</summary>
    public IReadOnlyList<(string Name, long Bytes, bool Alive)> Snapshot() =>
        [.. _entries.Select(e => (e.Name, e.Bytes, e.Texture.TryGetTarget(out _))).OrderByDescending(e => e.Bytes)];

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
                Bytes -= e.Bytes;
            }
        }

        _entries.RemoveRange(w, _entries.Count - w);
    }

    /// <summary>Forgets every texture, adding all GPU ids to <paramref name="ids"/>; live textures lose their handle.</summary>
    public void TakeAll(List<uint> ids)
    {
        foreach (var (texture, id, _, _) in _entries)
        {
            ids.Add(id);
            if (texture.TryGetTarget(out var t))
            {
                t.BackendHandle = null;
            }
        }

        _entries.Clear();
        Bytes = 0;
    }
}
