using System.Runtime.CompilerServices;
using Raylib_cs;
using Zandor.Engine.Logging;
using Zandor.Engine.Rendering;
using EngineColor = Zandor.Engine.Primitives.Color;
using Rect = Zandor.Engine.Primitives.Rect;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list into the window's view through rlgl's batch, in the order of a
/// <see cref="DrawBatcher"/> (quads of one texture brought together where no overlap forbids it). Consecutive quads
/// with the same texture go into one draw call; a texture change or a clip change starts the next. Everything is in render pixels: the
/// projection is set here to the framebuffer size, so a high-DPI window is drawn at full resolution.
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private const int SweepInterval = 120;

    /// <summary>Released pixels (bytes) that start a background collection: one full-screen picture.</summary>
    public const long CollectAfterReleasedBytes = 1080L * 1920 * 4;

    private readonly EngineLog _log;
    private readonly UploadedTextures _uploaded = new();
    private readonly List<uint> _freed = [];
    private readonly ClipStack _clips = new();
    private readonly DrawBatcher _batcher = new();
    private readonly OcclusionCuller _culler = new();
    private readonly List<(int Item, int Command)> _occluders = [];
    private readonly StaticLayer _layer = new();
    private readonly LayerPicture _picture = new();
    private uint _boundTexture;
    private bool _inBatch;
    private bool _blending = true;
    private int _framebufferHeight;
    private int _framesSinceSweep;
    private long _releasedSinceCollect;
    private readonly float[] _corners = new float[16];

    public RaylibRenderer(EngineLog log, DrawRecorder? recorder = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Recorder = recorder;
    }

    /// <summary>When set, every upload, bind, scissor and quad sent to rlgl is written down (owned: disposed with this).</summary>
    public DrawRecorder? Recorder { get; }

    /// <summary>
    /// Leave out quads painted over by a later opaque rectangle (the same picture, fewer pixels); off draws every quad,
    /// as the <see cref="DrawAllVariable"/> environment variable asks (the replay floor is recorded that way).
    /// </summary>
    public bool CullHidden { get; set; } = Environment.GetEnvironmentVariable(DrawAllVariable) is not { Length: > 0 };

    /// <summary>
    /// Compose the unchanging start of the frame into a picture of its own (<see cref="StaticLayer"/>) and draw it as
    /// one opaque quad while it lasts; only while <see cref="CullHidden"/> is on. The
    /// <see cref="NoStaticLayerVariable"/> environment variable turns it off (to measure what it brings).
    /// </summary>
    public bool CacheStatic { get; set; } = Environment.GetEnvironmentVariable(NoStaticLayerVariable) is not { Length: > 0 };

    /// <summary>Set (to anything) to draw every frame in full, with no static layer.</summary>
    public const string NoStaticLayerVariable = "ZANDOR_NO_STATIC_LAYER";

    /// <summary>Quads of the last <see cref="Draw"/> that came from the composed static layer.</summary>
    public int LayerQuadCount { get; private set; }

    /// <summary>Times the static layer was composed so far.</summary>
    public int LayerCompositions => _layer.Compositions;

    /// <summary>Set (to anything) to draw every quad, hidden or not.</summary>
    public const string DrawAllVariable = "ZANDOR_DRAW_ALL";

    /// <summary>Quads left out of the last <see cref="Draw"/> because nothing of them would show.</summary>
    public int HiddenQuadCount { get; private set; }

    /// <summary>Quads drawn by the last <see cref="Draw"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Texture changes in the last <see cref="Draw"/> (each one ends a draw call).</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Textures uploaded so far and still alive on the GPU.</summary>
    public int UploadedTextureCount => _uploaded.Count;

    /// <summary>The device bytes of those textures (what the software rasterizer keeps in this process).</summary>
    public long UploadedTextureBytes => _uploaded.Bytes;

    /// <summary>Each uploaded texture's name and device bytes, largest first, and whether anything still refers to it.</summary>
    public IReadOnlyList<(string Name, long Bytes, bool Alive)> UploadedTextures() => _uploaded.Snapshot();

    /// <summary>
    /// Draws one frame: black bars, the view filled with <paramref name="background"/>, then the commands in order.
    /// Call between BeginDrawing and EndDrawing; <paramref name="framebuffer"/> names the render target bound to draw into
    /// (0: the window), which the static layer is copied from.
    /// </summary>
    public void Draw(DrawList list, ViewLayout layout, EngineColor? background, uint framebuffer = 0)
    {
        ArgumentNullException.ThrowIfNull(list);
        var commands = list.Commands;

        // Uploads happen before the batch starts so a texture load never lands in the middle of a primitive.
        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawKind.Quad)
            {
                EnsureUploaded(commands[i].Texture ?? Texture.White);
            }
        }

        EnsureUploaded(Texture.White);
        CollectReleasedPixels();
        FreeCollectedTextures();
        BeginPixelSpace(layout);
        Rl.ClearBackground(RlColor.Black);
        Recorder?.BeginFrame(layout.WindowWidth, layout.WindowHeight);

        var cull = CullHidden;
        HiddenQuadCount = 0;
        QuadCount = 0;
        TextureSwitches = 0;
        var held = 0;
        var composed = false;
        if (cull && CacheStatic)
        {
            (held, composed) = _layer.Next(commands, layout, background);
        }
        else
        {
            _layer.Reset();
        }

        LayerQuadCount = held;
        var order = _batcher.Order(commands);
        var holds = held > 0 ? _layer.Holds : [];
        if (composed)
        {
            Compose(commands, order, holds, layout, background, framebuffer);
        }

        // The layer's quads stand in the order where they were; the others follow it in theirs. Each pixel still gets
        // the same writes in the same order: no quad of the layer lies under one drawn before it outside the layer.
        var under = held == 0 ? Base.Background : composed ? Base.None : Base.Layer;
        DrawRange(commands, order, layout, background, under, new Leave(holds, true), cull);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Recorder?.EndFrame();
    }

    /// <summary>
    /// Draws the quads the static layer holds (<paramref name="holds"/>, over the background) into the window as usual
    /// and copies what they drew into the layer's picture. Drawn where it is shown, the layer is rasterized exactly as
    /// the window would be (a pixel centre lying on a quad's edge falls on the same side, which a render target, whose
    /// rows GL stores the other way up, does not promise).
    /// </summary>
    private void Compose(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order, ReadOnlySpan<bool> holds, ViewLayout layout, EngineColor? background, uint framebuffer)
    {
        _picture.Ensure(layout.WindowWidth, layout.WindowHeight, framebuffer);
        DrawRange(commands, order, layout, background, Base.Background, new Leave(holds, false), true);
        _picture.CopyFrom(framebuffer, layout.WindowWidth, layout.WindowHeight, Recorder);
    }

    /// <summary>What a run of the frame's entries is drawn over.</summary>
    private enum Base
    {
        /// <summary>What the window already shows (the entries before were just drawn).</summary>
        None,

        /// <summary>The view filled with the background colour first.</summary>
        Background,

        /// <summary>The composed static layer first, holding the entries before.</summary>
        Layer,
    }

    /// <summary>Quads a drawing pass leaves out: those whose mark equals <see cref="Mark"/> (none when there are no marks).</summary>
    private readonly ref struct Leave(ReadOnlySpan<bool> marks, bool mark)
    {
        private readonly ReadOnlySpan<bool> _marks = marks;

        public bool Mark { get; } = mark;

        public bool Out(int entry) => !_marks.IsEmpty && _marks[entry] == Mark;
    }

    /// <summary>
    /// Draws the frame's entries in <paramref name="order"/>, under the view's scissor box: first the base
    /// (<paramref name="under"/>), then the quads but those <paramref name="leave"/> names, leaving out the hidden ones
    /// too when <paramref name="cull"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawRange(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order, ViewLayout layout, EngineColor? background, Base under, Leave leave, bool cull)
    {
        var white = EnsureUploaded(Texture.White);
        var onLayer = under == Base.Layer;
        var hasBase = onLayer || (under == Base.Background && background != null);
        if (cull)
        {
            FindHidden(commands, order, layout, hasBase, onLayer || (background is { } b && ToByte(b.A) == 255), leave);
        }

        _clips.Reset(layout.Bounds);
        ApplyScissor(_clips.Current);
        _boundTexture = uint.MaxValue;
        var item = 0;

        if (hasBase && !(cull && _culler.IsHidden(item)))
        {
            SetBlending(!(cull && _culler.IsOccluder(item)));
            if (onLayer)
            {
                BindTexture(_picture.TextureId);
                EmitLayer(layout);
            }
            else
            {
                BindTexture(white);
                EmitRect(layout.X, layout.Y, layout.Width, layout.Height, ToBytes(background!.Value));
            }
        }

        item += hasBase ? 1 : 0;

        float ox = layout.X;
        float oy = layout.Y;
        foreach (var i in order)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if ((cull && _culler.IsHidden(item)) || leave.Out(i))
                    {
                        item++;
                        break;
                    }

                    SetBlending(!(cull && _culler.IsOccluder(item++)));
                    BindTexture(((c.Texture ?? Texture.White).BackendHandle as RaylibTextureHandle)?.Id ?? white);
                    EmitQuad(in c, ox, oy);
                    break;
                case DrawKind.PushClip:
                    ApplyScissor(_clips.Push(ClipPixels(c.Clip, ox, oy)));
                    break;
                case DrawKind.PopClip:
                    if (_clips.Pop())
                    {
                        ApplyScissor(_clips.Current);
                    }

                    break;
            }
        }

        SetBlending(true);
        EndBatch();
        Rlgl.DrawRenderBatchActive();
    }

    private static PixelRect ClipPixels(Rect r, float ox, float oy)
    {
        var x0 = (int)MathF.Round(ox + r.X);
        var y0 = (int)MathF.Round(oy + r.Y);
        var x1 = (int)MathF.Round(ox + r.XMax);
        var y1 = (int)MathF.Round(oy + r.YMax);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Walks the frame as <see cref="Draw"/> will, scissor boxes included, and marks the quads nothing of which would show.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindHidden(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order, ViewLayout layout, bool hasBase, bool baseOpaque, Leave leave)
    {
        _culler.Reset();
        _occluders.Clear();
        _clips.Reset(layout.Bounds);
        if (hasBase)
        {
            var view = new OcclusionCuller.Region(layout.X, layout.Y, layout.X + layout.Width, layout.Y + layout.Height);
            _culler.Add(view.Within(_clips.Current), baseOpaque);
        }

        float ox = layout.X;
        float oy = layout.Y;
        foreach (var i in order)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad when leave.Out(i):
                    // Not drawn in this pass: it covers nothing.
                    _culler.Add(default, false);
                    break;
                case DrawKind.Quad:
                    var box = new OcclusionCuller.Region(
                        ox + MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X)),
                        oy + MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y)),
                        ox + MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X)),
                        oy + MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y)));
                    var opaque = ToByte(c.Color.A) == 255 && IsAxisAligned(in c)
                        && ((c.Texture ?? Texture.White).BackendHandle as RaylibTextureHandle)?.Opaque == true;
                    var visible = box.Within(_clips.Current);
                    var repeatOf = -1;
                    if (opaque && visible.Area >= OcclusionCuller.MinOccluderArea)
                    {
                        repeatOf = FindRepeated(commands, in c);
                        _occluders.Add((_culler.Count, i));
                    }

                    _culler.Add(visible, opaque, repeatOf);
                    break;
                case DrawKind.PushClip:
                    _clips.Push(ClipPixels(c.Clip, ox, oy));
                    break;
                case DrawKind.PopClip:
                    _clips.Pop();
                    break;
            }
        }

        _culler.Resolve();
        HiddenQuadCount += _culler.HiddenCount;
    }

    /// <summary>The item of an earlier large opaque quad drawing exactly what <paramref name="c"/> draws, or -1.</summary>
    private int FindRepeated(ReadOnlySpan<DrawCommand> commands, in DrawCommand c)
    {
        foreach (var (item, command) in _occluders)
        {
            ref readonly var o = ref commands[command];
            if (ReferenceEquals(o.Texture, c.Texture) && o.Color == c.Color
                && o.P0 == c.P0 && o.P1 == c.P1 && o.P2 == c.P2 && o.P3 == c.P3
                && o.Uv0 == c.Uv0 && o.Uv1 == c.Uv1 && o.Uv2 == c.Uv2 && o.Uv3 == c.Uv3)
            {
                return item;
            }
        }

        return -1;
    }

    /// <summary>A rectangle with its edges along the axes fills exactly its bounding box.</summary>
    private static bool IsAxisAligned(in DrawCommand c) =>
        (c.P0.Y == c.P1.Y && c.P1.X == c.P2.X && c.P2.Y == c.P3.Y && c.P3.X == c.P0.X)
        || (c.P0.X == c.P1.X && c.P1.Y == c.P2.Y && c.P2.X == c.P3.X && c.P3.Y == c.P0.Y);

    private void BeginPixelSpace(ViewLayout layout)
    {
        _framebufferHeight = layout.WindowHeight;

        // BeginDrawing loaded raylib's logical-size projection and DPI scale; the view is laid out in framebuffer
        // pixels, so draw in those. Sprites may be mirrored, so the winding of a quad says nothing: no culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, layout.WindowWidth, layout.WindowHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, layout.WindowWidth, layout.WindowHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
    }

    private void ApplyScissor(PixelRect r)
    {
        EndBatch();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();

        // GL scissor boxes count rows from the bottom of the framebuffer.
        var y = _framebufferHeight - r.Bottom;
        Rlgl.Scissor(r.X, y, Math.Max(0, r.Width), Math.Max(0, r.Height));
        Recorder?.Scissor(r.X, y, Math.Max(0, r.Width), Math.Max(0, r.Height));
        _boundTexture = uint.MaxValue;
    }

    /// <summary>
    /// Large opaque rectangles are drawn with blending off: with alpha 1 blending gives exactly the source colour, and the
    /// software rasterizer then skips reading back the pixels beneath. Each change flushes the batch, so only large
    /// quads (<see cref="OcclusionCuller.IsOccluder"/>) ask for it.
    /// </summary>
    private void SetBlending(bool on)
    {
        if (on == _blending)
        {
            return;
        }

        EndBatch();
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        Recorder?.Blend(on);
        _blending = on;
        _boundTexture = uint.MaxValue;
    }

    private void BindTexture(uint id)
    {
        if (id == _boundTexture)
        {
            return;
        }

        EndBatch();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Recorder?.Bind(id);
        _inBatch = true;
        _boundTexture = id;
        TextureSwitches++;
    }

    private void EndBatch()
    {
        if (_inBatch)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            _inBatch = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EmitQuad(in DrawCommand c, float ox, float oy)
    {
        var (r, g, b, a) = ToBytes(c.Color);

        // rlgl splits a quad into (v0 v1 v2) and (v0 v2 v3); going round P0 P3 P2 P1 keeps it counter-clockwise on
        // screen, which is what raylib's own shapes do.
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(c.Uv0.X, c.Uv0.Y);
        Rlgl.Vertex2f(ox + c.P0.X, oy + c.P0.Y);
        Rlgl.TexCoord2f(c.Uv3.X, c.Uv3.Y);
        Rlgl.Vertex2f(ox + c.P3.X, oy + c.P3.Y);
        Rlgl.TexCoord2f(c.Uv2.X, c.Uv2.Y);
        Rlgl.Vertex2f(ox + c.P2.X, oy + c.P2.Y);
        Rlgl.TexCoord2f(c.Uv1.X, c.Uv1.Y);
        Rlgl.Vertex2f(ox + c.P1.X, oy + c.P1.Y);
        QuadCount++;
        if (Recorder is { } recorder)
        {
            Corner(0, c.Uv0.X, c.Uv0.Y, ox + c.P0.X, oy + c.P0.Y);
            Corner(1, c.Uv3.X, c.Uv3.Y, ox + c.P3.X, oy + c.P3.Y);
            Corner(2, c.Uv2.X, c.Uv2.Y, ox + c.P2.X, oy + c.P2.Y);
            Corner(3, c.Uv1.X, c.Uv1.Y, ox + c.P1.X, oy + c.P1.Y);
            recorder.Quad(r, g, b, a, _corners);
        }
    }

    private void Corner(int k, float u, float v, float x, float y)
    {
        _corners[k * 4] = u;
        _corners[(k * 4) + 1] = v;
        _corners[(k * 4) + 2] = x;
        _corners[(k * 4) + 3] = y;
    }

    /// <summary>The composed layer over the view, texel for pixel.</summary>
    private void EmitLayer(ViewLayout layout)
    {
        var (x0, y0, x1, y1) = ((float)layout.X, (float)layout.Y, (float)(layout.X + layout.Width), (float)(layout.Y + layout.Height));
        var (u0, u1, vTop, vBottom) = LayerPicture.TexCoords(layout);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(x1, y0);
        QuadCount++;
        if (Recorder is { } recorder)
        {
            Corner(0, u0, vTop, x0, y0);
            Corner(1, u0, vBottom, x0, y1);
            Corner(2, u1, vBottom, x1, y1);
            Corner(3, u1, vTop, x1, y0);
            recorder.Quad(255, 255, 255, 255, _corners);
        }
    }

    private void EmitRect(float x, float y, float w, float h, (byte R, byte G, byte B, byte A) color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(x + w, y);
        if (Recorder is { } recorder)
        {
            Corner(0, 0, 0, x, y);
            Corner(1, 0, 1, x, y + h);
            Corner(2, 1, 1, x + w, y + h);
            Corner(3, 1, 0, x + w, y);
            recorder.Quad(color.R, color.G, color.B, color.A, _corners);
        }
    }

    private static (byte R, byte G, byte B, byte A) ToBytes(EngineColor c) => (ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>Frees every uploaded texture; call before the window closes.</summary>
    public void Dispose()
    {
        _picture.Dispose();
        _layer.Reset();
        _uploaded.TakeAll(_freed);
        Unload(_freed);
        Recorder?.Dispose();
    }
}
