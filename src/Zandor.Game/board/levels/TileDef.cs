namespace Zandor.Game.Board.Levels;

/// <summary>One cell of a board by column and row (row 0 at the top). No range check: callers test the cell.</summary>
public record struct TileDef
{
    public int x;
    public int y;

    public TileDef(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
