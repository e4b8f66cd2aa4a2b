/*
 * Walks all the ops once but writes lines only while the frame counter equals the recording's
 * frame count. Earlier frames are still followed, because the textures, binding and blending they
 * set can carry over into the last one. Each listed quad is measured against the scissor box in
 * force and added to a running total.
 */
using System.Globalization;
using Zandor.Engine.Raylib;

namespace Zandor.DrawReplay;

/// <summary>
/// The last frame's quads in drawing order, one line each — texture, blending, colour, visible area in view pixels and
/// its share of the window — so the pixels behind a frame's cost can be named.
/// </summary>
public static class QuadList
{
    public static void WriteLastFrame(Recording rec, TextWriter output)
    {
        var window = (double)rec.WindowWidth * rec.WindowHeight;
        var textures = new Dictionary<int, TextureUpload>();
        var frame = 0;
        var bound = 0;
        var blend = true;
        var (sx0, sy0, sx1, sy1) = (0f, 0f, 0f, 0f);
        var n = 0;
        var total = 0.0;
        foreach (var op in rec.Ops)
        {
            switch (op.Kind)
            {
                case DrawRecordOp.Texture:
                    textures[op.A] = rec.Textures[op.B];
                    break;
                case DrawRecordOp.BeginFrame:
                    frame++;
                    (sx0, sy0, sx1, sy1) = (0, 0, op.A, op.B);
                    break;
                // Recorded boxes count y from the bottom edge, and this flips them to the top:
                // with a window height of 960, B 100 and D 200 give 660 to 860.
                case DrawRecordOp.Scissor:
                    (sx0, sy0, sx1, sy1) = (op.A, rec.WindowHeight - op.B - op.D, op.A + op.C, rec.WindowHeight - op.B);
                    break;
                case DrawRecordOp.Bind:
                    bound = op.A;
                    break;
                case DrawRecordOp.Blend:
                    blend = op.A != 0;
                    break;
                case DrawRecordOp.CopyToTarget when frame == rec.Frames:
                    output.WriteLine($"     copy of the window into target {op.A}");
                    break;
                case DrawRecordOp.Quad when frame == rec.Frames:
                    var area = Overdraw.VisibleArea(rec, op.A, sx0, sy0, sx1, sy1);
                    total += area;
                    var c = rec.Colors[op.A];
                    // Only uploaded textures have a known size; other ids, such as copy targets,
                    // print as the number alone.
                    var name = textures.TryGetValue(bound, out var t) ? $"{t.Width}x{t.Height}#{bound}" : $"#{bound}";
                    // The running share can pass 1, since overlapping quads each add their full
                    // visible area.
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{n++,4} {name,-16} {(blend ? "blend" : "copy "),-5} rgba {c[0],3} {c[1],3} {c[2],3} {c[3],3}  area {area,9:0} ({area / window:0.000}), so far {total / window:0.000}"));
                    break;
            }
        }
    }
}
