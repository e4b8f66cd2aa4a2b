namespace Zandor.Game.Board.Rules;

/// <summary>
/// The moves of one settle, already applied to the board model: falls (column by column, bottom piece first), new
/// pieces, and the cells whose pieces get their drawing order renumbered (<see cref="BoardGrid.SortingOrderOf"/>).
/// </summary>
public sealed class GravityPlan
{
    // The lists of a plan that is filled again for each settle (a session's own); null for a plan made whole.
    private readonly List<FallMove>? _falls;
    private readonly List<RefillDrop>? _refills;
    private readonly List<int>? _renumbered;

    public GravityPlan(int width, IReadOnlyList<FallMove> falls, IReadOnlyList<RefillDrop> refills, IReadOnlyList<int> renumbered)
    {
        Width = width;
        Falls = falls;
        Refills = refills;
        Renumbered = renumbered;
    }

    /// <summary>An empty plan that <see cref="GravityPlanner.Apply(BoardGrid, Func{BoardPiece}, GravityPlan)"/> fills again each time.</summary>
    internal GravityPlan()
    {
        Falls = _falls = [];
        Refills = _refills = [];
        Renumbered = _renumbered = [];
    }

    public int Width { get; private set; }

    public IReadOnlyList<FallMove> Falls { get; }

    public IReadOnlyList<RefillDrop> Refills { get; }

    public IReadOnlyList<int> Renumbered { get; }

    public bool IsEmpty => Falls.Count == 0 && Refills.Count == 0;

    /// <summary>Empties a refillable plan for a board of <paramref name="width"/> columns and hands out its lists.</summary>
    internal (List<FallMove> Falls, List<RefillDrop> Refills, List<int> Renumbered) Restart(int width)
    {
        if (_falls == null || _refills == null || _renumbered == null)
        {
            throw new InvalidOperationException("This plan was made whole and cannot be filled again.");
        }

        Width = width;
        _falls.Clear();
        _refills.Clear();
        _renumbered.Clear();
        return (_falls, _refills, _renumbered);
    }

    public int RefillsInColumn(int column)
    {
        var count = 0;
        for (var i = 0; i < Refills.Count; i++)
        {
            if (Refills[i].Index % Width == column)
            {
                count++;
            }
        }

        return count;
    }
}
