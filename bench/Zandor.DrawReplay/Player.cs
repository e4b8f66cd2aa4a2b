/*
 * Replays a loaded recording by walking its ops once and issuing the matching rlgl and raylib
 * calls. Recorded texture ids are translated to the ids this run's GL context hands out, so
 * uploads and target copies register an id before a bind looks it up. Quads are drawn inside a
 * batch that a bind opens and any state change closes. The window must already be open when
 * playing starts, and must stay open until the textures are released at the end.
 */
using System.Diagnostics;
using Raylib_cs;
using Zandor.Engine.Raylib;

namespace Zandor.DrawReplay;

/// <summary>Plays a <see cref="Recording"/> in a window, call for call as the renderer made them, and times each frame.</summary>
public sealed class Player(Recording recording)
{
    /// <summary>
    /// Recorded texture id to live GPU id, for uploaded textures and for the colour textures of
    /// copy targets.
    /// </summary>
    private readonly Dictionary<uint, uint> _ids = [];
    /// <summary>
    /// Copy targets by recorded id; each owns a texture that is also listed in _ids.
    /// </summary>
    private readonly Dictionary<uint, RenderTexture2D> _targets = [];
    /// <summary>
    /// True between Rlgl.Begin and Rlgl.End, so that each Begin gets exactly one End.
    /// </summary>
    private bool _inBatch;

    /// <summary>Seconds between presents, from the second frame on (the first carries the window's start).</summary>
    public List<double> FrameTimes { get; } = [];

    /// <summary>Processor seconds of each timed frame: the playing thread's and the whole process's.</summary>
    public List<(double Thread, double Process)> FrameCpu { get; } = [];

    /// <summary>Plays every frame; the last one is saved to <paramref name="screenshot"/> when given. False when it could not be.</summary>
    public unsafe bool Play(string? screenshot)
    {
        var frame = 0;
        var last = Stopwatch.GetTimestamp();
        var (lastThread, lastProcess) = (CpuClock.ThreadSeconds(), CpuClock.ProcessSeconds());
        var saved = true;
        foreach (var op in recording.Ops)
        {
            switch (op.Kind)
            {
                case DrawRecordOp.Texture:
                    Upload(recording.Textures[op.B]);
                    break;
                case DrawRecordOp.Unload:
                    if (_ids.Remove((uint)op.A, out var gone))
                    {
                        Rlgl.UnloadTexture(gone);
                    }

                    break;
                case DrawRecordOp.BeginFrame:
                    Raylib.BeginDrawing();
                    // Rlgl draws queued vertices with the state in force at the flush, so anything
                    // pending goes out before the viewport and matrices change.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Viewport(0, 0, op.A, op.B);
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    Rlgl.LoadIdentity();
                    // Bottom is the height and top is 0, so one unit is one pixel and y grows
                    // downward from the top left.
                    Rlgl.Ortho(0, op.A, op.B, 0, 0, 1);
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.DisableBackfaceCulling();
                    Raylib.ClearBackground(Color.Black);
                    break;
                case DrawRecordOp.Scissor:
                    EndBatch();
                    // Quads queued under the old scissor box must be drawn before the new one
                    // applies.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(op.A, op.B, op.C, op.D);
                    break;
                case DrawRecordOp.Bind:
                    EndBatch();
                    // An id with no live texture falls back to raylib's default texture, so its
                    // quads are still drawn.
                    Rlgl.SetTexture(_ids.TryGetValue((uint)op.A, out var id) ? id : Rlgl.GetTextureIdDefault());
                    Rlgl.Begin(DrawMode.Quads);
                    _inBatch = true;
                    break;
                case DrawRecordOp.Quad:
                    Quad(op.A);
                    break;
                case DrawRecordOp.Blend:
                    EndBatch();
                    Rlgl.DrawRenderBatchActive();
                    if (op.A != 0)
                    {
                        Rlgl.EnableColorBlend();
                    }
                    else
                    {
                        Rlgl.DisableColorBlend();
                    }

                    break;
                case DrawRecordOp.CopyToTarget:
                    EndBatch();
                    // The first copy to an id creates its target, and later copies reuse it.
                    // Registering its texture in _ids lets a later bind sample the copy like an
                    // upload.
                    if (!_targets.TryGetValue((uint)op.A, out var target))
                    {
                        target = Raylib.LoadRenderTexture(op.B, op.C);
                        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
                        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
                        _targets[(uint)op.A] = target;
                        _ids[(uint)op.A] = target.Texture.Id;
                    }

                    WindowCopy.ToTarget(0, target.Id, op.B, op.C);
                    break;
                case DrawRecordOp.EndFrame:
                    EndBatch();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableScissorTest();
                    Rlgl.EnableBackfaceCulling();
                    frame++;
                    // The picture is read before EndDrawing swaps the buffers, while the finished
                    // frame is still in the back buffer.
                    if (frame == recording.Frames && screenshot != null)
                    {
                        saved = Save(screenshot);
                    }

                    Raylib.EndDrawing();
                    // Measured from one EndDrawing to the next, so uploads and unloads recorded
                    // between two frames count towards the later one. Ten frames give nine
                    // entries.
                    var now = Stopwatch.GetTimestamp();
                    var (thread, process) = (CpuClock.ThreadSeconds(), CpuClock.ProcessSeconds());
                    if (frame > 1)
                    {
                        FrameTimes.Add(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
                        FrameCpu.Add((Math.Max(0, thread - lastThread), Math.Max(0, process - lastProcess)));
                    }

                    last = now;
                    (lastThread, lastProcess) = (thread, process);
                    break;
            }
        }

        foreach (var (recorded, id) in _ids)
        {
            // Target textures are skipped here because UnloadRenderTexture frees them below;
            // unloading them twice could hit an id GL has reused.
            if (!_targets.ContainsKey(recorded))
            {
                Rlgl.UnloadTexture(id);
            }
        }

        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _ids.Clear();
        _targets.Clear();
        return saved;
    }

    private void Quad(int index)
    {
        var c = recording.Colors[index];
        var corners = recording.Corners;
        // Each quad takes 16 floats, so quad 3 starts at 48 and its corners at 48, 52, 56 and 60.
        var at = index * 16;
        Rlgl.Color4ub(c[0], c[1], c[2], c[3]);
        for (var k = 0; k < 4; k++, at += 4)
        {
            Rlgl.TexCoord2f(corners[at], corners[at + 1]);
            Rlgl.Vertex2f(corners[at + 2], corners[at + 3]);
        }
    }

    private void EndBatch()
    {
        // Does nothing when no batch is open, so state-changing ops can call it unconditionally.
        // It only closes the batch; the vertices stay queued until a flush.
        if (_inBatch)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            _inBatch = false;
        }
    }

    private unsafe void Upload(TextureUpload t)
    {
        uint id;
        // Pins the managed pixel array so the collector cannot move it while native code reads it.
        fixed (byte* p = t.Pixels)
        {
            id = Rlgl.LoadTexture(p, t.Width, t.Height, (PixelFormat)t.Format, 1);
        }

        var gpu = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = (PixelFormat)t.Format };
        Raylib.SetTextureFilter(gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _ids[t.Id] = id;
    }

    private static bool Save(string path)
    {
        // Queued vertices are not in the framebuffer yet, so they are flushed before the
        // read-back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
