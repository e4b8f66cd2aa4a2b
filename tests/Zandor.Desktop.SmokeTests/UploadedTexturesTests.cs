/*
 * Checks how UploadedTextures keeps count of GPU ids and bytes. TakeCollected hands back the ids
 * of textures the garbage collector has taken, and TakeAll those of the rest, so the table must
 * not itself keep a texture alive. The ids are made up.
 */
using System.Runtime.CompilerServices;
using Zandor.Engine.Raylib;
using Zandor.Engine.Rendering;

namespace Zandor.Desktop.SmokeTests;

public sealed class UploadedTexturesTests
{
    /// <summary>
    /// Kept out of line so that no local or register of the test still refers to the texture when
    /// the collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(UploadedTextures uploaded, uint id) =>
        uploaded.Add(new Texture("Dropped", 1, 1, new byte[4]), id, 4);

    [Fact]
    public void A_dropped_texture_gives_its_gpu_id_and_its_bytes_back_and_a_live_one_keeps_them()
    {
        var uploaded = new UploadedTextures();
        var kept = new Texture("Kept", 1, 1, new byte[4]);
        uploaded.Add(kept, 7, 2);
        UploadAndDrop(uploaded, 9);
        // 2 for Kept plus 4 for Dropped; only the 2 may remain after TakeCollected.
        Assert.Equal(6, uploaded.Bytes);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var freed = new List<uint>();
        uploaded.TakeCollected(freed);
        Assert.Equal([9u], freed);
        Assert.Equal(1, uploaded.Count);
        Assert.Equal(2, uploaded.Bytes);
        Assert.Equal([("Kept", 2L, true)], uploaded.Snapshot());

        // Set so the test can see TakeAll clear it.
        kept.BackendHandle = "handle";
        freed.Clear();
        uploaded.TakeAll(freed);
        Assert.Equal([7u], freed);
        Assert.Null(kept.BackendHandle);
        Assert.Equal((0, 0L), (uploaded.Count, uploaded.Bytes));
        // Keeps the texture reachable to the end, so the collection above can only take the
        // dropped one.
        GC.KeepAlive(kept);
    }
}
