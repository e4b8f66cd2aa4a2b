using Raylib_cs;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Writes down, frame by frame, exactly what the renderer hands to rlgl — texture uploads, binds, scissor boxes and
/// quads — so a bare replay (bench/Zandor.DrawReplay) can play it call for call and give the floor our own draw path is
/// measured against. Turned on by the <see cref="EnvironmentVariable"/> naming the file to write.
/// </summary>
/// <remarks>
/// The file is little-endian: the <see cref="Magic"/> and a version, then records of one op byte each
/// (<see cref="DrawRecordOp"/>) followed by that op's fields.
/// </remarks>
public sealed class DrawRecorder : IDisposable
{
    public const string EnvironmentVariable = "ZANDOR_DRAW_RECORD";

    public const uint Magic = 0x5752445A; // "ZDRW"

    public const int Version = 1;

    private readonly BinaryWriter _writer;

    public DrawRecorder(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _writer = new BinaryWriter(new BufferedStream(output, 1 << 16));
        _writer.Write(Magic);
        _writer.Write(Version);
    }

    /// <summary>A recorder writing to the file the environment names, or null when it names none.</summary>
    public static DrawRecorder? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(path) ? null : new DrawRecorder(File.Create(path));
    }

    public void Texture(uint id, int width, int height, PixelFormat format, bool smooth, ReadOnlySpan<byte> pixels)
    {
        _writer.Write((byte)DrawRecordOp.Texture);
        _writer.Write(id);
        _writer.Write(width);
        _writer.Write(height);
        _writer.Write((int)format);
        _writer.Write(smooth);
        _writer.Write(pixels.Length);
        _writer.Write(pixels);
    }

    public void Unload(uint id)
    {
        _writer.Write((byte)DrawRecordOp.Unload);
        _writer.Write(id);
    }

    public void BeginFrame(int windowWidth, int windowHeight)
    {
        _writer.Write((byte)DrawRecordOp.BeginFrame);
        _writer.Write(windowWidth);
        _writer.Write(windowHeight);
    }

    /// <summary>A scissor box as GL takes it (rows counted from the bottom).</summary>
    public void Scissor(int x, int y, int width, int height)
    {
        _writer.Write((byte)DrawRecordOp.Scissor);
        _writer.Write(x);
        _writer.Write(y);
        _writer.Write(width);
        _writer.Write(height);
    }

    public void Bind(uint id)
    {
        _writer.Write((byte)DrawRecordOp.Bind);
        _writer.Write(id);
    }

    /// <summary>One quad: its colour, then four (u, v, x, y) corners in the order they were emitted.</summary>
    public void Quad(byte r, byte g, byte b, byte a, ReadOnlySpan<float> corners)
    {
        _writer.Write((byte)DrawRecordOp.Quad);
        _writer.Write(r);
        _writer.Write(g);
        _writer.Write(b);
        _writer.Write(a);
        for (var i = 0; i < 16; i++)
        {
            _writer.Write(corners[i]);
        }
    }

    public void Blend(bool on)
    {
        _writer.Write((byte)DrawRecordOp.Blend);
        _writer.Write(on);
    }

    /// <summary>What the window shows so far is copied into the picture of texture <paramref name="id"/>, a render target of the given size.</summary>
    public void CopyToTarget(uint id, int width, int height)
    {
        _writer.Write((byte)DrawRecordOp.CopyToTarget);
        _writer.Write(id);
        _writer.Write(width);
        _writer.Write(height);
    }

    public void EndFrame()
    {
        _writer.Write((byte)DrawRecordOp.EndFrame);
    }

    public void Dispose()
    {
        _writer.Dispose();
    }
}
