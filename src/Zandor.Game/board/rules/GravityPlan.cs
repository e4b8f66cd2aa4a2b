namespace Zandor.Game.Board.Rules;

/// <summary>
/// The moves of one settle, already applied to the board model: falls (column by column, bottom piece first), new
/// pieces, and the cells whose pieces get their drawing order renumbered (<see cref="BoardGrid.SortingOrderOf"/>).
/// </summary>
public sealed class GravityPlan
{
    public GravityPlan(int width, IReadOnlyList<FallMove> falls, IReadOnlyList<RefillDrop> refills, IReadOnlyList<int> renumbered)
    {
        Width = width;
        Falls = falls;
        Refills = refills;
        Renumbered = renumbered;
    }

    public int Width { get; }

    public IReadOnlyList<FallMove> Falls { get; }

    public IReadOnlyList<RefillDrop> Refills { get; }

    public IReadOnlyList<int> Renumbered { get; }

    public bool IsEmpty => Falls.Count == 0 && Refills.Count == 0;

    public int RefillsInColumn(int column)
    {
        var count = 0;
        foreach (var drop in Refills)
        {
            if (drop.Index % Width == column)
            {
                count++;
            }
        }

        return count;
    }
}
