using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zandor.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>The renderer's side of textures: upload on first use, the opacity scan, release and the sweep of collected ones.</summary>
public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Pixels let go after their upload are large arrays, which only a full collection frees, and a scene's start
    /// allocates too little else to bring one about: tens of megabytes stayed resident. Once enough has been let go, one
    /// aggressive collection gives it back to the system. A background collection was not enough: it frees the arrays
    /// but leaves the large-object heap's space committed (holes no later allocation filled), and during the start the
    /// pictures of the loading screen, the lobby and the glyph atlas piled up that way to the run's peak. The live heap
    /// is small then, so the pause is a few milliseconds, paid in frames that upload pictures anyway.
    /// </summary>
    private void CollectReleasedPixels()
    {
        if (_releasedSinceCollect < CollectAfterReleasedBytes)
        {
            return;
        }

        _releasedSinceCollect = 0;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Uploads a texture's pixels on first use; returns its GPU id (the white texture's when upload failed).</summary>
    private uint EnsureUploaded(Texture texture)
    {
        if (texture.BackendHandle is RaylibTextureHandle handle)
        {
            return handle.Id;
        }

        if (!texture.HasPixels)
        {
            // Uploaded by a renderer that has closed since; the pixels went with that upload.
            _log.LogError($"{texture} has no pixels left to upload (its first upload was freed); it draws white.");
            var fallback = Rlgl.GetTextureIdDefault();
            texture.BackendHandle = new RaylibTextureHandle(new Texture2D { Id = fallback, Width = 1, Height = 1, Mipmaps = 1 });
            return fallback;
        }

        var (id, format) = Upload(texture);

        if (id == 0)
        {
            _log.LogError($"Could not upload {texture} to the GPU; it draws white.");
            id = Rlgl.GetTextureIdDefault();
        }

        var gpu = new Texture2D
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = format,
        };
        Rl.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);

        // Clamped so a bilinear sample at an atlas or sprite edge does not pull in the opposite edge.
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        texture.BackendHandle = new RaylibTextureHandle(gpu, id != Rlgl.GetTextureIdDefault() && IsOpaque(texture.Pixels));
        _uploaded.Add(texture, id, (long)texture.Width * texture.Height * (format == PixelFormat.UncompressedGrayAlpha ? 2 : 4));
        if (id != Rlgl.GetTextureIdDefault())
        {
            texture.ReleasePixels();
            if (!texture.HasPixels)
            {
                _releasedSinceCollect += (long)texture.Width * texture.Height * 4;
            }
        }

        return id;
    }

    /// <summary>
    /// Every alpha byte 255. Whole pictures are scanned as they go up (a map's background is megabytes), so a vector's
    /// width of pixels at a time, optimised from the first call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        var whole = rgba.Length & ~3;
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba[..whole]);
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(alpha);
            for (; i <= pixels.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            {
                if ((new Vector<uint>(pixels[i..]) & mask) != mask)
                {
                    return false;
                }
            }
        }

        for (; i < pixels.Length; i++)
        {
            if ((pixels[i] & alpha) != alpha)
            {
                return false;
            }
        }

        // A trailing partial pixel has no alpha byte unless it has four bytes.
        return true;
    }

    /// <summary>Grey pictures go up as grey and alpha (<see cref="GrayAlphaPacking"/>), the rest as RGBA.</summary>
    private unsafe (uint Id, PixelFormat Format) Upload(Texture texture)
    {
        var rgba = texture.Pixels;
        if (BitConverter.IsLittleEndian)
        {
            // Native memory: the packed copy lives only for the upload and leaves no garbage for the collector.
            var length = (nuint)rgba.Length / 2;
            var packed = (byte*)NativeMemory.Alloc(length);
            try
            {
                var span = new Span<byte>(packed, (int)length);
                if (GrayAlphaPacking.TryPack(rgba, span))
                {
                    var grey = Rlgl.LoadTexture(packed, texture.Width, texture.Height, PixelFormat.UncompressedGrayAlpha, 1);
                    RecordUpload(grey, texture, PixelFormat.UncompressedGrayAlpha, span);
                    return (grey, PixelFormat.UncompressedGrayAlpha);
                }
            }
            finally
            {
                NativeMemory.Free(packed);
            }
        }

        uint id;
        fixed (byte* p = rgba)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        RecordUpload(id, texture, PixelFormat.UncompressedR8G8B8A8, rgba);
        return (id, PixelFormat.UncompressedR8G8B8A8);
    }

    private void RecordUpload(uint id, Texture texture, PixelFormat format, ReadOnlySpan<byte> pixels)
    {
        if (id != 0)
        {
            Recorder?.Texture(id, texture.Width, texture.Height, format, texture.Smooth, pixels);
        }
    }

    /// <summary>Frees the GPU copies of textures nothing refers to any more (checked every couple of seconds).</summary>
    private void FreeCollectedTextures()
    {
        if (++_framesSinceSweep < SweepInterval)
        {
            return;
        }

        _framesSinceSweep = 0;
        _uploaded.TakeCollected(_freed);
        Unload(_freed);
    }

    private void Unload(List<uint> ids)
    {
        // A texture whose upload failed shares raylib's default texture, which is not ours to free.
        var defaultId = Rlgl.GetTextureIdDefault();
        foreach (var id in ids)
        {
            if (id != defaultId)
            {
                Rlgl.UnloadTexture(id);
                Recorder?.Unload(id);
            }
        }

        ids.Clear();
    }
}
