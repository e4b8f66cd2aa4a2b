using System.Collections.Concurrent;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// Decoded pictures shared by the resources of several worlds in one process that never draw, such as a batch of
/// headless worlds on threads of their own (<see cref="Resources.SharedTextures"/>): each picture file is decoded once
/// for all of them, and its texture is shared read-only. A texture is shared only for a file with the same name and the
/// same bytes; a file whose bytes differ from the shared one's is decoded for its own world. No backend that uploads
/// textures or lets their pixels go may be given a shared one.
/// </summary>
public sealed class TextureShare
{
    private readonly ConcurrentDictionary<(string File, string Name), Lazy<(byte[] Bytes, Texture Texture)>> _decoded = new();
    private int _decodes;

    /// <summary>Pictures decoded through the share so far (shared ones and those decoded for a world of their own).</summary>
    public int Decodes => Volatile.Read(ref _decodes);

    /// <summary>The shared texture of <paramref name="file"/>, decoded by <paramref name="decode"/> the first time.</summary>
    internal Texture Get(string file, string name, byte[] bytes, Func<Texture> decode)
    {
        // Decoded once even when every world asks at the same moment; a failure is thrown to each of them alike.
        var entry = _decoded.GetOrAdd((file, name), _ => new Lazy<(byte[], Texture)>(() => (bytes, Counted(decode))));
        var (shared, texture) = entry.Value;
        return ReferenceEquals(shared, bytes) || shared.AsSpan().SequenceEqual(bytes) ? texture : Counted(decode);
    }

    private Texture Counted(Func<Texture> decode)
    {
        Interlocked.Increment(ref _decodes);
        return decode();
    }
}
