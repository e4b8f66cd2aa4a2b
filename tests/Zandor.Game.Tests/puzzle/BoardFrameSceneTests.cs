using System.Numerics;
using Zandor.Engine.World2D;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class BoardFrameSceneTests
{
    private static string BoardGrid(int width, int height) =>
        string.Join('/', Enumerable.Range(0, height).Select(y => new string([.. Enumerable.Range(0, width).Select(x => "RGBY"[((x * 3) + y) % 4])])));

    /// <summary>The board's width on screen, outer cell edge to outer cell edge, in pixels.</summary>
    private static float ScreenWidth(PuzzleHost p)
    {
        var camera = p.World.MainCamera!;
        var cells = p.Scene.tilePositions;
        var half = p.Scene.Presenter.BlockWidth * 0.5f;
        var left = camera.WorldToScreenPoint(new Vector3(cells[0].X - half, cells[0].Y, 0f));
        var right = camera.WorldToScreenPoint(new Vector3(cells[p.Level.width - 1].X + half, cells[0].Y, 0f));
        return right.X - left.X;
    }

    private static float ScreenCentreY(PuzzleHost p)
    {
        var camera = p.World.MainCamera!;
        var centre = p.Scene.levelLocation?.Position ?? Vector3.Zero;
        return camera.WorldToScreenPoint(centre).Y;
    }

    /// <summary>Small boards are magnified to the width of a full one, in the same place; full and larger ones are not.</summary>
    [Theory]
    [InlineData(5, 5, 1f)]
    [InlineData(6, 4, 1f)]
    [InlineData(9, 9, 1f)]
    public void A_small_board_fills_the_width_of_a_full_one_and_stays_where_it_was(int width, int height, float widthOfFull)
    {
        using var full = new PuzzleHost(Make(BoardGrid(9, 9), limit: 10)).Started();
        using var p = new PuzzleHost(Make(BoardGrid(width, height), limit: 10)).Started();

        Assert.Equal(ScreenWidth(full) * widthOfFull, ScreenWidth(p), 1f);
        Assert.Equal(ScreenCentreY(full), ScreenCentreY(p), 1f);

        // A new attempt lays the board out again without magnifying it twice.
        p.Scene.RestartGame();
        Assert.Equal(ScreenWidth(full) * widthOfFull, ScreenWidth(p), 1f);
    }

    [Fact]
    public void A_board_larger_than_a_full_one_is_not_magnified()
    {
        using var full = new PuzzleHost(Make(BoardGrid(9, 9), limit: 10)).Started();
        using var p = new PuzzleHost(Make(BoardGrid(11, 11), limit: 10)).Started();

        Assert.Equal(full.World.MainCamera!.OrthographicSize, p.World.MainCamera!.OrthographicSize);
        Assert.True(ScreenWidth(p) > ScreenWidth(full));
    }

    [Fact]
    public void The_plate_covers_the_whole_board_below_its_cells()
    {
        using var p = new PuzzleHost(Make(BoardGrid(5, 4), limit: 10)).Started();

        var slices = p.World.Find("BoardPlate")!.Children.Select(c => c.GetComponent<SpriteRenderer>()!).ToList();
        var cells = p.Scene.tilePositions;
        var half = p.Scene.Presenter.BlockWidth * 0.5f;
        var bounds = p.Scene.Presenter.Frame.Outer;
        Assert.True(bounds.XMin < cells[0].X - half && bounds.XMax > cells[4].X + half, $"{bounds}");
        Assert.True(bounds.YMax > cells[0].Y + half && bounds.YMin < cells[^1].Y - half, $"{bounds}");
        Assert.All(slices, plate => Assert.True(plate.SortingLayerIndex < p.World.SortingLayerIndex(Zandor.Game.Puzzle.GameScene.GameSortingLayer)));
    }

    /// <summary>
    /// Every cell of a board lies inside the plate's inner area, the bottom row of a taller-than-wide one included, the
    /// rim keeps one width whatever the board, and the falling refill is clipped to that inner area, not the rim.
    /// </summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(9, 10)]
    [InlineData(5, 4)]
    public void The_cells_and_the_refill_stay_inside_the_plate_s_rim(int width, int height)
    {
        using var p = new PuzzleHost(Make(BoardGrid(width, height), limit: 10)).Started();
        var frame = p.Scene.Presenter.Frame;
        var half = p.Scene.Presenter.BlockWidth * 0.5f;

        foreach (var cell in p.Scene.tilePositions)
        {
            var box = Zandor.Engine.Primitives.Rect.FromMinMax(cell - new Vector2(half), cell + new Vector2(half));
            Assert.True(frame.Inner.XMin <= box.XMin && box.XMax <= frame.Inner.XMax && frame.Inner.YMin <= box.YMin && box.YMax <= frame.Inner.YMax,
                $"the cell {box} pokes out of the plate's inner area {frame.Inner}");
        }

        var step = p.Scene.Presenter.BlockWidth + p.Scene.horizontalSpacing;
        var rim = new Vector2(frame.Inner.XMin - frame.Outer.XMin, frame.Outer.YMax - frame.Inner.YMax);
        Assert.Equal(Zandor.Game.Puzzle.BoardFrame.RimCells * step, rim.X, 3);
        Assert.Equal(rim.X, rim.Y, 3);

        // The drawn corner puts the picture's field edge on the inner area: its slice is the rim scaled by the picture's proportions.
        var corner = p.World.Find("BoardPlate")!.Children[0].GetComponent<SpriteRenderer>()!.Bounds;
        Assert.Equal(frame.Outer.XMin, corner.XMin, 3);
        Assert.Equal(rim.X * Zandor.Game.Puzzle.BoardFrame.CornerSlice / Zandor.Game.Puzzle.BoardFrame.FieldInset, corner.Width, 3);

        var clip = p.World.LayerClip(Zandor.Game.Puzzle.GameScene.GameSortingLayer)!.Value;
        Assert.Equal((frame.Inner.Min, frame.Inner.Max), (clip.Min, clip.Max));
    }
}
