namespace Zandor.Engine.Raylib;

/// <summary>The records of a draw recording (written by <c>DrawRecorder</c>, read by the replay program in bench/).</summary>
public enum DrawRecordOp : byte
{
    /// <summary>uint id, int width, int height, int pixel format, bool smooth, int length, the bytes uploaded.</summary>
    Texture = 1,

    /// <summary>uint id of a texture freed.</summary>
    Unload = 2,

    /// <summary>int window width, int window height: viewport and projection set, cleared to black.</summary>
    BeginFrame = 3,

    /// <summary>int x, y, width, height of a scissor box (GL rows, from the bottom).</summary>
    Scissor = 4,

    /// <summary>uint id: the batch so far ends and quads with this texture begin.</summary>
    Bind = 5,

    /// <summary>byte r, g, b, a, then 16 floats: (u, v, x, y) of four corners.</summary>
    Quad = 6,

    /// <summary>The frame's batch is flushed and it is presented.</summary>
    EndFrame = 7,

    /// <summary>bool: colour blending on (after the batch so far is flushed).</summary>
    Blend = 8,

    /// <summary>
    /// uint id, int width, int height: the batch so far is flushed and the window's pixels are copied, row for row,
    /// into a render target of that size whose texture is id (made on its first use).
    /// </summary>
    CopyToTarget = 9,
}
