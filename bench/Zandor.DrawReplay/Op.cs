using Zandor.Engine.Raylib;

namespace Zandor.DrawReplay;

/// <summary>One recorded call; what A..D hold depends on the kind (a quad's A is its index).</summary>
public readonly record struct Op(DrawRecordOp Kind, int A, int B, int C, int D);

public sealed record TextureUpload(uint Id, int Width, int Height, int Format, bool Smooth, byte[] Pixels);
