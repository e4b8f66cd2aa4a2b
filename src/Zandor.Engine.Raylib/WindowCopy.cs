using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Copies what the window shows so far into a render target, pixel for pixel (rlgl's framebuffer blit; the binding
/// of it in Raylib-cs takes none of the native function's arguments, so it is declared here).
/// </summary>
public static partial class WindowCopy
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Flushes the batch, then copies the window's colour rows into <paramref name="target"/>'s, same size, same rows.
    /// The scissor test, which a blit obeys, is left off.
    /// </summary>
    public static void ToTarget(uint target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target);
        Blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
