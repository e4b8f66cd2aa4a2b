using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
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

    /// <summary>Space between the outer cells and the inner edge of the plate's rim, in cells.</summary>
    public const float PlateMargin = 0.05f;

    /// <summary>Width of the plate's rim outside its inner area (shadow included), in cells, whatever the board's size.</summary>
    public const float RimCells = 0.18f;

    /// <summary>
    /// Where the plate picture's field starts, in its pixels from its edge (out of <see cref="PictureSize"/>), and the
    /// corner slice that is drawn at a fixed size (the rounded corner and the shadow fit in it).
    /// </summary>
    public const float FieldInset = 16f;

    /// <inheritdoc cref="FieldInset"/>
    public const float CornerSlice = 44f;

    /// <inheritdoc cref="FieldInset"/>
    public const float PictureSize = 256f;

    /// <summary>The plate's inner area: the dark field inside the rim, which the cells and the falling refill stay within.</summary>
    public Rect Inner { get; private set; }

    /// <summary>The whole plate, rim included.</summary>
    public Rect Outer { get; private set; }

    /// <summary>
    /// The plate's inner area for a board of <paramref name="width"/> x <paramref name="height"/> cells, centred on
    /// x = 0 at <paramref name="centreY"/>: the cells' bounding box and <see cref="PlateMargin"/> around it.
    /// </summary>
    public static Rect InnerArea(int width, int height, float stepX, float stepY, float centreY)
    {
        var half = new Vector2(stepX * ((width * 0.5f) + PlateMargin), stepY * ((height * 0.5f) + PlateMargin));
        var centre = new Vector2(0f, centreY);
        return Rect.FromMinMax(centre - half, centre + half);
    }

    /// <summary>The inner area and the plate around it, for the board as the presenter lays it out.</summary>
    public void Measure(BoardGrid board, float stepX, float stepY)
    {
        ArgumentNullException.ThrowIfNull(board);
        Inner = InnerArea(board.Width, board.Height, stepX, stepY, _scene.levelLocation?.Position.Y ?? 0f);
        var rim = new Vector2(stepX * RimCells, stepY * RimCells);
        Outer = Rect.FromMinMax(Inner.Min - rim, Inner.Max + rim);
    }

    /// <summary>
    /// The framed plate around the board's inner area, on the layer below the pieces (theirs is clipped to the inner
    /// area, which would cut the rim off). It is drawn in nine slices so that the rim keeps its width on any board
    /// instead of the picture being stretched: a stretched rim grows with the board and covers its outer cells.
    /// </summary>
    public void CreatePlate(BoardGrid board, float blockWidth, float blockHeight)
    {
        if (_scene.boardPlateSprite is not { } sprite || board.Count == 0)
        {
            return;
        }

        Measure(board, blockWidth + _scene.horizontalSpacing, blockHeight + _scene.verticalSpacing);
        var plate = World.CreateNode("BoardPlate");
        var pixels = sprite.Rect.Width / PictureSize;
        var corner = CornerSlice * pixels;
        var corners = (Outer.Max - Outer.Min) - (Inner.Max - Inner.Min);
        var cornerWorld = new Vector2(corners.X * 0.5f, corners.Y * 0.5f) * (CornerSlice / FieldInset);
        float[] srcX = [sprite.Rect.XMin, sprite.Rect.XMin + corner, sprite.Rect.XMax - corner, sprite.Rect.XMax];
        float[] srcY = [sprite.Rect.YMin, sprite.Rect.YMin + corner, sprite.Rect.YMax - corner, sprite.Rect.YMax];
        float[] dstX = [Outer.XMin, Outer.XMin + cornerWorld.X, Outer.XMax - cornerWorld.X, Outer.XMax];
        float[] dstY = [Outer.YMin, Outer.YMin + cornerWorld.Y, Outer.YMax - cornerWorld.Y, Outer.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var source = Rect.FromMinMax(new Vector2(srcX[column], srcY[row]), new Vector2(srcX[column + 1], srcY[row + 1]));
                var target = Rect.FromMinMax(new Vector2(dstX[column], dstY[row]), new Vector2(dstX[column + 1], dstY[row + 1]));
                AddSlice(plate, sprite, source, target, $"Slice{row}{column}");
            }
        }
    }

    private void AddSlice(Node plate, Sprite sprite, Rect source, Rect target, string name)
    {
        var slice = World.CreateNode(name, plate);
        var renderer = slice.AddComponent<SpriteRenderer>();
        renderer.sprite = new Sprite(sprite.Name + "/" + name, sprite.Texture, source, new Vector2(0.5f, 0.5f), sprite.PixelsPerUnit);
        renderer.SortingLayerName = "Default";
        renderer.sortingOrder = -50;
        var native = renderer.sprite.WorldSize;
        slice.Transform.Position = new Vector3((target.Min + target.Max) * 0.5f, 0f);
        slice.Transform.LocalScale = new Vector3(target.Width / native.X, target.Height / native.Y, 1f);
    }
}
