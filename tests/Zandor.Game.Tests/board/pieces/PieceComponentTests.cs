/*
 * Tests the piece components directly: changing looks, the reset when a node is switched on or
 * off, the spawn and explode events, and how boosters collect cells. Piece builds a lone node with
 * a fake renderer for tests that need no running world, while the pool test steps a headless host.
 * The booster tests need no node at all; they create the component and pass it a board parsed from
 * text.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Pieces;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Pieces;

public sealed class PieceComponentTests
{
    /// <summary>Stands in for a sprite renderer: a tint and a sprite slot.</summary>
    private sealed class FakeRenderer : Component, ITintable
    {
        public Color Color { get; set; } = Color.White;

        public Sprite? Sprite { get; set; }
    }

    /// <summary>
    /// One pixel takes four bytes. The tests compare sprites by name, so the picture does not
    /// matter.
    /// </summary>
    private static Sprite MakeSprite(string name) => new(name, new Texture(name, 1, 1, new byte[4]));

    /// <summary>
    /// Sprites are named look0, look1 and so on, so a sprite's name tells which index was shown.
    /// With zero looks the list is empty, not null.
    /// </summary>
    private static (Block Block, FakeRenderer Renderer) Piece(int looks)
    {
        var node = new Node("Block");
        var renderer = node.AddComponent<FakeRenderer>();
        var block = node.AddComponent<Block>();
        block.changeListSprite = [.. Enumerable.Range(0, looks).Select(i => MakeSprite($"look{i}"))];
        return (block, renderer);
    }

    [Fact]
    public void ChangeList_shows_a_new_look_and_ignores_the_current_or_a_missing_one()
    {
        var (block, renderer) = Piece(looks: 4);

        block.ChangeList(2);
        Assert.Equal(("look2", 2), (renderer.Sprite?.Name, block.currListIndex));

        // Clearing the sprite by hand would reveal a redraw. Index 2 is already current and 4 is
        // one past the last of four looks, so both calls must leave the sprite null and the index
        // at 2.
        renderer.Sprite = null;
        block.ChangeList(2);
        block.ChangeList(4);
        Assert.Equal((null, 2), (renderer.Sprite?.Name, block.currListIndex));

        var (plain, plainRenderer) = Piece(looks: 0);
        plain.ChangeList(2);
        Assert.Equal((null, 0), (plainRenderer.Sprite?.Name, plain.currListIndex));
    }

    [Fact]
    public void A_piece_taken_from_or_returned_to_its_pool_is_opaque_unscaled_and_upright()
    {
        var host = new HeadlessHost();
        host.World.Scenes.CreateEmptyActiveScene("Board");
        var node = host.World.CreateNode("Block");
        var renderer = node.AddComponent<FakeRenderer>();
        node.AddComponent<Block>();
        host.Step();

        // False is the return to the pool and true the taking out. The piece is spoilt again on
        // each pass, so both directions must do the reset themselves.
        foreach (var active in new[] { false, true })
        {
            renderer.Color = new Color(0.2f, 0.4f, 0.6f, 0.1f);
            node.Transform.LocalScale = new Vector3(0.3f);
            node.Transform.LocalEulerAngles = new Vector3(0, 0, 45);

            node.SetActive(active);

            // Only the alpha goes back to 1; the red, green and blue of the tint are kept.
            Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), renderer.Color);
            Assert.Equal(Vector3.One, node.Transform.LocalScale);
            Assert.Equal(Vector3.Zero, node.Transform.LocalEulerAngles);
        }
    }

    [Fact]
    public void Spawn_and_Explode_raise_their_events()
    {
        var (block, _) = Piece(looks: 0);
        var raised = new List<string>();
        block.onSpawn += () => raised.Add("spawn");
        block.onExplode += () => raised.Add("explode");

        block.Spawn();
        block.Explode();

        Assert.Equal(["spawn", "explode"], raised);
    }

    /// <summary>
    /// The list starts with cell 0 and must come out unchanged in each row. For (-1, 0) the
    /// position has to be recognised as off the board before any cell is read.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void AddTile_skips_off_board_empty_cells_holes_collectables_and_duplicates(int x, int y)
    {
        // (1, 0) holds nothing, (2, 0) a hole, (0, 1) a collectable; (0, 0) is already listed.
        var board = BoardText.Parse("R._/*GB");
        var tiles = new List<int> { 0 };

        new Booster().AddTile(tiles, board, x, y);

        Assert.Equal([0], tiles);
    }

    [Fact]
    public void AddTile_adds_blocks_obstacles_and_boosters()
    {
        var board = BoardText.Parse("RSL/hd3");
        var tiles = new List<int>();

        // The order is deliberately not ascending, to show that tiles keeps the order of the
        // calls. On this 3-wide board, i % 3 is the column and i / 3 the row, so 5 is (2, 1).
        foreach (var i in new[] { 5, 0, 1, 2, 3, 4 })
        {
            new Booster().AddTile(tiles, board, i % 3, i / 3);
        }

        Assert.Equal([5, 0, 1, 2, 3, 4], tiles);
    }

    [Fact]
    public void A_bomb_component_records_the_combo_of_its_last_resolution_only()
    {
        // The same bomb resolves three boards from cell 3, the start of the middle row: beside a
        // v, below another h, then alone. Each result must overwrite both flags, and the last must
        // clear them.
        var bomb = new Bomb { type = BoosterType.HorizontalBomb, direction = Bomb.Direction.Horizontal };

        bomb.Resolve(BoardText.Parse("RRR/hvR/RRR"), 3);
        Assert.Equal((false, true), (bomb.hasMatchingCombo, bomb.hasNonMatchingCombo));

        bomb.Resolve(BoardText.Parse("hRR/hRR/RRR"), 3);
        Assert.Equal((true, false), (bomb.hasMatchingCombo, bomb.hasNonMatchingCombo));

        bomb.Resolve(BoardText.Parse("RRR/hRR/RRR"), 3);
        Assert.Equal((false, false), (bomb.hasMatchingCombo, bomb.hasNonMatchingCombo));
    }
}
