namespace Zandor.DrawReplay;

public enum OpKind : byte
{
    Texture = 1,
    Unload = 2,
    BeginFrame = 3,
    Scissor = 4,
    Bind = 5,
    Quad = 6,
    EndFrame = 7,
    Blend = 8,
}

/// <summary>One recorded call; what A..D hold depends on the kind (a quad's A is its index).</summary>
public readonly record struct Op(OpKind Kind, int A, int B, int C, int D);

public sealed record TextureUpload(uint Id, int Width, int Height, int Format, bool Smooth, byte[] Pixels);
