using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.World2D;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// The world half of the showcase: a camera, the backdrop, and a board of block sprites on cell backings, each with
/// a box collider the tapper hits through <see cref="WorldPhysics2D"/>.
/// </summary>
public static class ShowcaseBoard
{
    public const int Columns = 9;

    public const int Rows = 7;

    /// <summary>World units from one cell's centre to the next (blocks are one unit wide).</summary>
    public const float Pitch = 1.06f;

    /// <summary>Half the view's height in world units: the 1920-unit reference canvas is 19.2 units tall, 100 canvas units to one.</summary>
    public const float ViewHalfHeight = 9.6f;

    /// <summary>How far the board's centre sits above the screen's centre, leaving room for the controls below it.</summary>
    public const float BoardRise = 2.64f;

    /// <summary>Frame around the cells on each side, and the size of its rounded corners (those of the UI panels, 64 canvas units).</summary>
    public const float FramePadding = 0.33f;

    public const float FrameCorner = 0.64f;

    public static void Build(Scene scene, ShowcaseArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var cameraNode = new Node("Main Camera");
        cameraNode.Transform.LocalPosition = new Vector3(0, -BoardRise, 0);
        var camera = cameraNode.AddComponent<Camera>();
        camera.orthographicSize = ViewHalfHeight;
        camera.backgroundColor = Color.FromBytes(0x5B, 0x6C, 0xE8);
        scene.Add(cameraNode);

        if (art.Background != null)
        {
            // The backdrop is drawn at the reference size of the view, so it covers it exactly.
            var backdrop = new Node("Backdrop");
            backdrop.Transform.LocalPosition = cameraNode.Transform.LocalPosition;
            backdrop.Transform.LocalScale = new Vector3(2 * ViewHalfHeight / art.Background.WorldSize.Y);
            var r = backdrop.AddComponent<SpriteRenderer>();
            r.sprite = art.Background;
            r.sortingOrder = -100;
            scene.Add(backdrop);
        }

        var effects = PopEffects.Build(art);
        var board = new Node("Board");
        board.AddComponent<BoardTapper>();
        if (art.Panel != null)
        {
            var size = new Vector2((Columns * Pitch) + (2 * FramePadding), (Rows * Pitch) + (2 * FramePadding));
            SlicedSprite.Build("Frame", art.Panel, size, FrameCorner, -1).SetParent(board, false);
        }

        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                var at = new Vector3((col - ((Columns - 1) / 2f)) * Pitch, (((Rows - 1) / 2f) - row) * Pitch, 0);
                AddCell(board, art, col, row, at);
                AddBlock(board, art, effects.GetComponent<PopEffects>()!, col, row, at);
            }
        }

        scene.Add(board);
        scene.Add(effects);
    }

    /// <summary>The block colour at a cell: a fixed scatter, so every run (and screenshot) shows the same board.</summary>
    public static int ColorAt(int col, int row) =>
        (int)((uint)((col * 7919) ^ (row * 104729) ^ (col * row * 31)) % (uint)ShowcaseArt.BlockColors.Length);

    private static void AddCell(Node board, ShowcaseArt art, int col, int row, Vector3 at)
    {
        var cell = new Node($"Cell {col},{row}");
        cell.SetParent(board, false);
        cell.Transform.LocalPosition = at;
        var r = cell.AddComponent<SpriteRenderer>();
        r.sprite = art.Cell;
        r.sortingOrder = 0;
    }

    private static void AddBlock(Node board, ShowcaseArt art, PopEffects effects, int col, int row, Vector3 at)
    {
        var colour = ColorAt(col, row);
        var node = new Node($"Block {col},{row}");
        node.SetParent(board, false);
        node.Transform.LocalPosition = at;
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = art.Blocks[colour];
        r.sortingOrder = 1;
        node.AddComponent<BoxCollider2D>();
        var block = node.AddComponent<ShowcaseBlock>();
        block.colorIndex = colour;
        block.effects = effects;
    }
}
