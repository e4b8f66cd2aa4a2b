using Zandor.Game.Board.Rules;

namespace Zandor.LevelLab.Bots;

/// <summary>Taps any group or booster, uniformly: the floor of what a level asks of a player.</summary>
public sealed class RandomBot : IBot
{
    public string Name => "random";

    public Move Choose(IReadOnlyList<Move> moves, BoardSession session, Random random)
    {
        ArgumentNullException.ThrowIfNull(moves);
        ArgumentNullException.ThrowIfNull(random);
        return moves[random.Next(moves.Count)];
    }
}
