using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Copies what the frame drawn so far holds into a render target, pixel for pixel: from the window, or from the target
/// the frame is being drawn into (a wide window's frame goes to one first). Through rlgl's framebuffer blit, whose
/// binding in Raylib-cs takes none of the native function's arguments, so it is declared here.
/// </summary>
public static partial class WindowCopy
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Flushes the batch, then copies the colour rows drawn so far into <paramref name="drawing"/> (the framebuffer
    /// being drawn into, 0 for the window) into <paramref name="target"/>'s, same size, same rows, and goes on drawing
    /// where it was. The scissor test, which a blit obeys, is left off.
    /// </summary>
    public static void ToTarget(uint drawing, uint target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, drawing);
        Rlgl.BindFramebuffer(DrawFramebuffer, target);
        Blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        if (drawing == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(drawing);
        }
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
