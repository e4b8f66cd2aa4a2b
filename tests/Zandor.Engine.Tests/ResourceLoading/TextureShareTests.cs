/*
 * Checks that worlds holding one TextureShare get the same Texture object when the bytes behind a
 * path are equal, and a texture of their own when the bytes differ. World gives each temporary
 * resource set one picture under the same path and hands it the share, so the pixels alone decide
 * the outcome.
 */
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Engine.Tests.ResourceLoading;

public sealed class TextureShareTests
{
    [Fact]
    public void Worlds_given_one_share_decode_a_picture_once_and_a_file_with_other_bytes_for_itself()
    {
        var share = new TextureShare();
        var pixels = TestFiles.Pixels(3, 2);
        // Inverting (0 becomes 255, 100 becomes 155) changes every byte, so sharing by path alone
        // would return visibly wrong pixels.
        var other = pixels.Select(b => (byte)(255 - b)).ToArray();
        using var a = World(share, pixels);
        using var b = World(share, pixels);
        using var changed = World(share, other);

        var first = a.Resources.Load<Texture>("Game/Block1");
        var second = b.Resources.Load<Texture>("Game/Block1");
        var own = changed.Resources.Load<Texture>("Game/Block1");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, b.Resources.Load<Sprite>("Game/Block1")!.Texture);
        Assert.NotSame(first, own);
        Assert.Equal(other, own!.Pixels);
        Assert.Equal(pixels, first.Pixels);
        // Four loads in three worlds cost two decodes: one for the equal bytes, one for the
        // inverted ones.
        Assert.Equal(2, share.Decodes);
        Assert.Empty(a.Errors.Concat(b.Errors).Concat(changed.Errors));
    }

    private static TempResources World(TextureShare share, byte[] pixels)
    {
        var r = new TempResources();
        r.Write("Game/Block1.png", TestFiles.Png(3, 2, pixels));
        r.Resources.SharedTextures = share;
        return r;
    }
}
