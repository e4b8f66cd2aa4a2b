using Zandor.Game.Board.Rules;

namespace Zandor.LevelLab.Bots;

/// <summary>Clears the most pieces it can; a booster only when it clears more than the best group.</summary>
public sealed class GreedyBot : IBot
{
    public string Name => "greedy";

    public Move Choose(IReadOnlyList<Move> moves, BoardSession session, Random random) =>
        BestBy(moves, random, _ => 0);

    /// <summary>
    /// The move with the highest <paramref name="primary"/>, then the most cleared pieces, then a group over a booster;
    /// remaining ties are drawn with <paramref name="random"/>.
    /// </summary>
    internal static Move BestBy(IReadOnlyList<Move> moves, Random random, Func<Move, double> primary)
    {
        ArgumentNullException.ThrowIfNull(primary);
        return BestBy(moves, random, primary, null);
    }

    /// <summary><see cref="BestBy(IReadOnlyList{Move}, Random, Func{Move, double})"/> with each move's value given beside it.</summary>
    internal static Move BestBy(IReadOnlyList<Move> moves, IReadOnlyList<double> values, Random random)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count != moves.Count)
        {
            throw new ArgumentException($"{values.Count} values for {moves.Count} moves.", nameof(values));
        }

        return BestBy(moves, random, null, values);
    }

    private static Move BestBy(IReadOnlyList<Move> moves, Random random, Func<Move, double>? primary, IReadOnlyList<double>? values)
    {
        ArgumentNullException.ThrowIfNull(moves);
        ArgumentNullException.ThrowIfNull(random);
        Move? best = null;
        var bestValue = double.NegativeInfinity;
        var ties = 0;

        // By index: a foreach over the read-only list would box its enumerator on every choice.
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            var value = values?[i] ?? primary!(move);
            var order = best == null ? 1 : Compare(value, move, bestValue, best);
            if (order > 0)
            {
                best = move;
                bestValue = value;
                ties = 1;
            }
            else if (order == 0 && random.Next(++ties) == 0)
            {
                // Reservoir draw: each of the tied moves ends up chosen with equal chance.
                best = move;
            }
        }

        return best ?? throw new ArgumentException("No move to choose from.", nameof(moves));
    }

    private static int Compare(double value, Move move, double bestValue, Move best)
    {
        if (Math.Abs(value - bestValue) > 1e-9)
        {
            return value > bestValue ? 1 : -1;
        }

        if (move.Destroyed.Length != best.Destroyed.Length)
        {
            return move.Destroyed.Length > best.Destroyed.Length ? 1 : -1;
        }

        if (move.IsBooster != best.IsBooster)
        {
            return move.IsBooster ? -1 : 1;
        }

        return 0;
    }
}
