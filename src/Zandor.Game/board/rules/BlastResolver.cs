using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Board.Rules;

/// <summary>Works out a booster's blast and the chain of boosters caught in it, on the board as it stands.</summary>
public static class BlastResolver
{
    /// <summary>The blast of the booster at <paramref name="idx"/>, with its own pattern and combo test.</summary>
    public static Blast Resolve(BoardGrid board, int idx)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board[idx] is not { IsBooster: true } booster)
        {
            throw new ArgumentException($"Cell {idx} holds no booster.", nameof(idx));
        }

        switch (booster.BoosterType)
        {
            case BoosterType.Dynamite:
                {
                    var cells = DynamiteBlast.Resolve(board, idx, out var combo);
                    return new Blast(idx, booster, combo ? Bomb.ComboType.Matching : Bomb.ComboType.None, cells);
                }

            case BoosterType.ColorBomb:
                {
                    var cells = ColorBombBlast.Resolve(board, idx, booster.Look, out var combo);
                    return new Blast(idx, booster, combo ? Bomb.ComboType.Matching : Bomb.ComboType.None, cells);
                }

            default:
                {
                    var cells = BombBlast.Resolve(board, idx, booster.BombDirection, out var combo);
                    return new Blast(idx, booster, combo, cells);
                }
        }
    }

    /// <summary>
    /// Fires the booster at <paramref name="idx"/>. With <paramref name="chains"/>, every booster inside a blast fires
    /// too (each at most once); without (the end-of-level award), caught boosters are simply destroyed. Nothing is
    /// removed from the board here, so every caught booster sees the board as it was before the action.
    /// </summary>
    public static BlastChain ResolveChain(BoardGrid board, int idx, bool chains = true) =>
        ResolveChain(board, idx, chains, [], []);

    /// <summary>
    /// <see cref="ResolveChain(BoardGrid, int, bool)"/> with the caller's working sets (cleared here, left filled), so a
    /// session that fires boosters all game long does not grow two new sets each time. The chain holds neither.
    /// </summary>
    public static BlastChain ResolveChain(BoardGrid board, int idx, bool chains, HashSet<int> used, HashSet<int> destroyedSet)
    {
        ArgumentNullException.ThrowIfNull(used);
        ArgumentNullException.ThrowIfNull(destroyedSet);
        used.Clear();
        destroyedSet.Clear();
        var blasts = new List<Blast>();
        var destroyed = new List<int>();
        Fire(board, idx, chains, blasts, used, destroyed, destroyedSet);
        return new BlastChain(blasts, destroyed);
    }

    private static void Fire(BoardGrid board, int idx, bool chains, List<Blast> blasts, HashSet<int> used, List<int> destroyed, HashSet<int> destroyedSet)
    {
        var blast = Resolve(board, idx);
        used.Add(idx);
        blasts.Add(blast);
        if (chains)
        {
            // By index here and below: a foreach over the read-only list would box its enumerator per blast.
            for (var c = 0; c < blast.Cells.Count; c++)
            {
                var cell = blast.Cells[c];
                if (board[cell] is { IsBooster: true } && used.Add(cell))
                {
                    Fire(board, cell, chains, blasts, used, destroyed, destroyedSet);
                }
            }
        }

        for (var c = 0; c < blast.Cells.Count; c++)
        {
            var cell = blast.Cells[c];
            if (destroyedSet.Add(cell))
            {
                destroyed.Add(cell);
            }
        }
    }
}
