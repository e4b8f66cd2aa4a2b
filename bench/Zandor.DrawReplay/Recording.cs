/*
 * Parses a recording file into a flat op list plus side lists for the bulky data. Loading checks
 * the magic number and version, then reads one kind byte and its payload per op until the stream
 * ends. Quad and texture ops store an index into the side lists, so consumers must use the ops and
 * lists together. The op list ends at the last EndFrame, and a file without one yields zero frames
 * and no ops.
 */
using Zandor.Engine.Raylib;

namespace Zandor.DrawReplay;

/// <summary>
/// A draw recording read whole into memory before anything is timed: the ops in order, their quads' corners in one
/// array and the uploaded pixels. The file layout is the renderer's recorder's (ops numbered as there).
/// </summary>
public sealed class Recording
{
    private const uint Magic = 0x5752445A;

    public List<Op> Ops { get; } = [];

    /// <summary>Per quad: 16 floats, (u, v, x, y) of each corner.</summary>
    public List<float> Corners { get; } = [];

    /// <summary>
    /// Four bytes per quad in red, green, blue, alpha order; entry i belongs to the 16 corner
    /// floats starting at 16 * i.
    /// </summary>
    public List<byte[]> Colors { get; } = [];

    /// <summary>
    /// In upload order and indexed by a texture op's B, not by texture id, so a repeated id gets
    /// its own entry.
    /// </summary>
    public List<TextureUpload> Textures { get; } = [];

    /// <summary>
    /// Counts EndFrame ops, so an unfinished frame is not included.
    /// </summary>
    public int Frames { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    public static Recording Load(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (reader.ReadUInt32() != Magic)
        {
            throw new InvalidDataException($"{path}: not a draw recording (wrong magic number).");
        }

        var version = reader.ReadInt32();
        if (version != 1)
        {
            throw new InvalidDataException($"{path}: recording version {version}; this replay reads version 1.");
        }

        var rec = new Recording();
        var stream = reader.BaseStream;
        var complete = 0;
        while (stream.Position < stream.Length)
        {
            var kind = (DrawRecordOp)reader.ReadByte();
            switch (kind)
            {
                case DrawRecordOp.Texture:
                    var id = reader.ReadUInt32();
                    var w = reader.ReadInt32();
                    var h = reader.ReadInt32();
                    var format = reader.ReadInt32();
                    var smooth = reader.ReadBoolean();
                    var bytes = reader.ReadBytes(reader.ReadInt32());
                    // The count is taken before the add, so B is the index the upload is about to
                    // get.
                    rec.Ops.Add(new Op(kind, (int)id, rec.Textures.Count, 0, 0));
                    rec.Textures.Add(new TextureUpload(id, w, h, format, smooth, bytes));
                    break;
                case DrawRecordOp.Unload or DrawRecordOp.Bind:
                    rec.Ops.Add(new Op(kind, (int)reader.ReadUInt32(), 0, 0, 0));
                    break;
                case DrawRecordOp.BeginFrame:
                    var ww = reader.ReadInt32();
                    var wh = reader.ReadInt32();
                    // The first frame fixes the window size; later frames keep their own size only
                    // in their op.
                    if (rec.WindowWidth == 0)
                    {
                        (rec.WindowWidth, rec.WindowHeight) = (ww, wh);
                    }

                    rec.Ops.Add(new Op(kind, ww, wh, 0, 0));
                    break;
                case DrawRecordOp.Scissor:
                    // C# evaluates arguments left to right, so the four reads follow the file's
                    // order.
                    rec.Ops.Add(new Op(kind, reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()));
                    break;
                case DrawRecordOp.Quad:
                    rec.Ops.Add(new Op(kind, rec.Colors.Count, 0, 0, 0));
                    rec.Colors.Add(reader.ReadBytes(4));
                    for (var i = 0; i < 16; i++)
                    {
                        rec.Corners.Add(reader.ReadSingle());
                    }

                    break;
                case DrawRecordOp.CopyToTarget:
                    rec.Ops.Add(new Op(kind, (int)reader.ReadUInt32(), reader.ReadInt32(), reader.ReadInt32(), 0));
                    break;
                case DrawRecordOp.Blend:
                    rec.Ops.Add(new Op(kind, reader.ReadBoolean() ? 1 : 0, 0, 0, 0));
                    break;
                case DrawRecordOp.EndFrame:
                    rec.Ops.Add(new Op(kind, 0, 0, 0, 0));
                    // Remembers the length up to the last whole frame: with 120 ops and the last
                    // EndFrame at index 99, this is 100 and the final 20 are cut.
                    complete = rec.Ops.Count;
                    rec.Frames++;
                    break;
                default:
                    // The kind byte has already been consumed, so its own offset is one less than
                    // the position.
                    throw new InvalidDataException($"{path}: unknown op {(int)kind} at byte {stream.Position - 1}.");
            }
        }

        // A run killed mid-frame leaves a partial last frame: play only whole ones.
        rec.Ops.RemoveRange(complete, rec.Ops.Count - complete);
        // Side lists may keep entries from the cut tail; the remaining indexes stay valid because
        // only trailing ops were removed.
        return rec;
    }
}
