using Raylib_cs;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Raylib;

/// <summary>What the renderer keeps in <see cref="Texture.BackendHandle"/>: the GPU texture made from its pixels.</summary>
internal sealed class RaylibTextureHandle(Texture2D gpu, bool opaque = false)
{
    public Texture2D Gpu { get; } = gpu;

    /// <summary>Every texel's alpha is 255, so a quad of it drawn at full alpha hides whatever lies beneath.</summary>
    public bool Opaque { get; } = opaque;

    public uint Id => Gpu.Id;
}
