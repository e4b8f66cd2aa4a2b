/*
 * Loads sprites through a temporary resources folder whose index packs two pictures into one
 * atlas, and checks which texture, rectangle and settings each sprite ends up with. Packed builds
 * the shared starting state: the index, the atlas picture, a separate picture for each sprite and
 * one side file. The tests then load from it unchanged, put a second source in front of it, or
 * overwrite the index with a damaged one. Each test makes its own folder and finishes its changes
 * to the files and sources before its first Load.
 */
using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Engine.Tests.ResourceLoading;

public sealed class SpriteAtlasTests
{
    // An 8x4 atlas holding "Game/Block1" (4x4 at the left) and "UI/Button" (4x4 at the right).
    private const string Index = """
        {"atlases":[{"texture":"Atlases/Board","width":8,"height":4,"regions":[
          {"path":"Game/Block1","rect":[0,0,4,4]},
          {"path":"UI/Button","rect":[4,0,4,4]}]}]}
        """;

    /// <summary>
    /// The atlas is 8 pixels wide while each packed sprite's own picture is 4, so a texture's size
    /// tells a test where a sprite came from. Game/Cell is left out of the index on purpose, to
    /// cover a sprite that can only come from its own picture.
    /// </summary>
    private static TempResources Packed()
    {
        var r = new TempResources();
        r.Write("Atlases/Atlases.json", Index)
            .Write("Atlases/Board.png", TestFiles.Png(8, 4, TestFiles.Pixels(8, 4)))
            .Write("Game/Block1.png", TestFiles.Png(4, 4, TestFiles.Pixels(4, 4)))
            .Write("UI/Button.png", TestFiles.Png(4, 4, TestFiles.Pixels(4, 4)))
            .Write("UI/Button.sprite.json", """{"border":[1,1,1,1],"rect":[1,1,2,3],"pixelsPerUnit":50}""")
            .Write("Game/Cell.png", TestFiles.Png(2, 2, TestFiles.Pixels(2, 2)));
        return r;
    }

    [Fact]
    public void Packed_sprites_share_the_atlas_texture_with_their_regions_and_side_files_read_against_the_picture()
    {
        using var r = Packed();

        var block = r.Resources.Load<Sprite>("Game/Block1")!;
        var button = r.Resources.Load<Sprite>("UI/Button")!;
        var cell = r.Resources.Load<Sprite>("Game/Cell")!;

        // One shared Texture instance is the point of packing, so this compares references, not
        // sizes.
        Assert.Same(block.Texture, button.Texture);
        Assert.Equal((8, 4), (block.Texture.Width, block.Texture.Height));
        Assert.Equal(new Rect(0, 0, 4, 4), block.Rect);
        // The region covers 4 of 8 pixels across and 4 of 4 down, hence 0.5 and 1.
        Assert.Equal((new Vector2(0, 0), new Vector2(0.5f, 1)), block.Uv);
        // The side file's rect [1,1,2,3] is relative to the sprite's own picture, so it is shifted
        // by the region's origin (4,0): x = 4 + 1, y = 0 + 1, with the size kept.
        Assert.Equal(new Rect(5, 1, 2, 3), button.Rect);
        Assert.Equal((new Vector4(1, 1, 1, 1), 50f), (button.Border, button.PixelsPerUnit));
        Assert.Equal((2, 2), (cell.Texture.Width, cell.Texture.Height));
        // Asking for a Texture instead of a Sprite gives the separate 4x4 picture, not the 8x4
        // atlas.
        Assert.Equal((4, 4), (r.Resources.Load<Texture>("Game/Block1")!.Width, r.Resources.Load<Texture>("Game/Block1")!.Height));
        Assert.Equal("Game/Block1", r.Resources.PathOf(block));
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void A_pack_in_front_with_its_own_picture_overrides_the_packaged_atlas()
    {
        using var r = Packed();
        var pack = new MemoryResourceSource("pack");
        // The 6x6 size matches neither the 4x4 picture nor the 8x4 atlas, so it can only have come
        // from the pack.
        pack.Add("Game/Block1.png", TestFiles.Png(6, 6, TestFiles.Pixels(6, 6)));
        r.Resources.PrependSource(pack);

        var block = r.Resources.Load<Sprite>("Game/Block1")!;
        var button = r.Resources.Load<Sprite>("UI/Button")!;

        Assert.Equal((6, 6), (block.Texture.Width, block.Texture.Height));
        Assert.Equal(new Rect(0, 0, 6, 6), block.Rect);
        Assert.Equal(8, button.Texture.Width);
        Assert.Empty(r.Errors);
    }

    /// <summary>
    /// Each row pairs one kind of damage with a piece of the message it must log. In the second row
    /// the region starts at 6 and is 4 wide, so it ends at 10, past the atlas width of 8. In the
    /// fourth the index is consistent in itself and only disagrees with the real picture, which is
    /// 8 wide.
    /// </summary>
    [Theory]
    [InlineData("""{"atlases":{}}""", "\"atlases\" array")]
    [InlineData("""{"atlases":[{"texture":"Atlases/Board","width":8,"height":4,"regions":[{"path":"Game/Block1","rect":[6,0,4,4]}]}]}""", "not inside the 8x4 atlas")]
    [InlineData("""{"atlases":[{"texture":"Atlases/Board","width":8,"height":4,"regions":[{"path":"Game/Block1","rect":[0,0,4,4]},{"path":"Game/Block1","rect":[4,0,4,4]}]}]}""", "packed twice")]
    [InlineData("""{"atlases":[{"texture":"Atlases/Board","width":16,"height":4,"regions":[{"path":"Game/Block1","rect":[0,0,4,4]}]}]}""", "its index says 16x4")]
    [InlineData("not json", "Atlases/Atlases")]
    public void A_damaged_index_or_atlas_is_logged_once_and_sprites_load_from_their_own_pictures(string index, string message)
    {
        using var r = Packed();
        r.Write("Atlases/Atlases.json", index);

        var block = r.Resources.Load<Sprite>("Game/Block1")!;
        var button = r.Resources.Load<Sprite>("UI/Button");

        Assert.Equal((4, 4), (block.Texture.Width, block.Texture.Height));
        Assert.NotNull(button);
        // Two sprites have been loaded by now, so a single match also shows that the second load
        // did not repeat the error.
        var error = Assert.Single(r.Errors, e => e.Contains(message, StringComparison.Ordinal));
        Assert.Contains("own picture", error, StringComparison.Ordinal);
    }
}
