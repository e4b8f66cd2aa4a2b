using Raylib_cs;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Raylib;

/// <summary>What the renderer keeps in <see cref="Texture.BackendHandle"/>: the GPU texture made from its pixels.</summary>
internal sealed class RaylibTextureHandle(Texture2D gpu)
{
    public Texture2D Gpu { get; } = gpu;

    public uint Id => Gpu.Id;
}
