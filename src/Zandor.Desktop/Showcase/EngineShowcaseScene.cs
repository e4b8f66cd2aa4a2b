using System.Numerics;
using Zandor.Engine;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// The engine's showcase, built in code: a camera, a 9 × 9 board of tiles that pop when tapped, drifting specks
/// behind it and a title bar overlay. It stands in for the game's first scene until that exists.
/// </summary>
public static class EngineShowcaseScene
{
    public const string Name = "EngineShowcase";

    public const int Columns = 9;

    public const int Rows = 9;

    public const float Pitch = 1.1f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cameraNode = new Node("Main Camera");
        var camera = cameraNode.AddComponent<Camera>();
        camera.orthographicSize = 9.6f;
        camera.backgroundColor = Color.FromBytes(0x2A, 0x3B, 0x6E);
        scene.Add(cameraNode);

        scene.Add(new Node("Sparkles")).AddComponent<Sparkles>();

        var board = new Node("Board");
        board.Transform.LocalPosition = new Vector3(0, -0.4f, 0);
        board.AddComponent<TileTapper>();
        var textures = TileTextures.Generate();
        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                var tile = new Node($"Tile {col},{row}");
                tile.SetParent(board, false);
                tile.Transform.LocalPosition = new Vector3((col - ((Columns - 1) / 2f)) * Pitch, (row - ((Rows - 1) / 2f)) * Pitch, 0);
                var t = tile.AddComponent<ShowcaseTile>();
                t.Texture = textures[(int)((uint)((col * 7919) ^ (row * 104729) ^ (col * row * 31)) % (uint)textures.Length)];
            }
        }

        scene.Add(board);
        scene.Add(new Node("Overlay")).AddComponent<TitleBarOverlay>();
    }
}
