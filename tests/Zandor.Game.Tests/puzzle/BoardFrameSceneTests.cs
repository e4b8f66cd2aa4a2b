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

        var plate = p.World.Find("BoardPlate")!.GetComponent<SpriteRenderer>()!;
        var cells = p.Scene.tilePositions;
        var half = p.Scene.Presenter.BlockWidth * 0.5f;
        var bounds = plate.Bounds;
        Assert.True(bounds.XMin < cells[0].X - half && bounds.XMax > cells[4].X + half, $"{bounds}");
        Assert.True(bounds.YMax > cells[0].Y + half && bounds.YMin < cells[^1].Y - half, $"{bounds}");
        Assert.True(plate.SortingLayerIndex < p.World.SortingLayerIndex(Zandor.Game.Puzzle.GameScene.GameSortingLayer));
    }
}
