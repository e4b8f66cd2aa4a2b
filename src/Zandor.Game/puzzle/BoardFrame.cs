using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Game.Board.Rules;
using Zandor.Engine.World2D;

namespace Zandor.Game.Puzzle;

/// <summary>The board's surroundings: the framed plate under it and the camera's magnification of small boards.</summary>
public sealed class BoardFrame
{
    private readonly GameScene _scene;
    private (float Size, float Y)? _cameraBase;

    public BoardFrame(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
    }

    private World World => _scene.World;

    /// <summary>
    /// How much the view is magnified for a board: a board smaller than <see cref="FullBoardCells"/> cells each way is
    /// shown as wide (or as tall) as a full one, which the HUD already leaves room for; a full or larger board is not.
    /// </summary>
    public static float ZoomFor(int width, int height, float cell, float spacing)
    {
        var cells = Math.Max(1, Math.Max(width, height));
        var span = (cells * cell) + ((cells - 1) * spacing);
        var full = (FullBoardCells * cell) + ((FullBoardCells - 1) * spacing);
        return span > 0f ? Math.Max(1f, full / span) : 1f;
    }

    /// <summary>
    /// Magnifies the camera by <paramref name="zoom"/> about the height <paramref name="centreY"/>, which keeps its place
    /// on screen. Always measured from the camera as the scene first had it, so laying out again does not compound.
    /// </summary>
    public void ZoomAbout(float zoom, float centreY)
    {
        if (World.MainCamera is not { } camera)
        {
            return;
        }

        _cameraBase ??= (camera.OrthographicSize, camera.Transform.Position.Y);
        var (size, y) = _cameraBase.Value;
        camera.OrthographicSize = size / zoom;
        camera.Transform.Position = camera.Transform.Position with { Y = centreY - ((centreY - y) / zoom) };
    }

    /// <summary>Cells a side of the largest board the layout was drawn for.</summary>
    public const int FullBoardCells = 9;

    /// <summary>Margin of the board's plate around the outer cells, in cells.</summary>
    public const float PlateMargin = 0.2f;

    /// <summary>
    /// The framed plate under the board's bounding box, on the layer below the pieces (theirs is clipped to the cells,
    /// which would cut the frame off).
    /// </summary>
    public void CreatePlate(BoardGrid board, float blockWidth, float blockHeight)
    {
        if (_scene.boardPlateSprite is not { } sprite || board.Count == 0)
        {
            return;
        }

        var stepX = blockWidth + _scene.horizontalSpacing;
        var stepY = blockHeight + _scene.verticalSpacing;
        var plate = World.CreateNode("BoardPlate");
        var renderer = plate.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.SortingLayerName = "Default";
        renderer.sortingOrder = -50;
        var native = renderer.Bounds.Size;
        if (native.X <= 0f || native.Y <= 0f)
        {
            return;
        }

        var size = new Vector2(stepX * (board.Width + (2f * PlateMargin)), stepY * (board.Height + (2f * PlateMargin)));
        var centreY = _scene.levelLocation?.Position.Y ?? 0f;
        plate.Transform.Position = new Vector3(0f, centreY, 0f);
        plate.Transform.LocalScale = new Vector3(size.X / native.X, size.Y / native.Y, 1f);
    }
}
