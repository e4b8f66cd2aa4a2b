using Zandor.Game.Board.Rules;

namespace Zandor.LevelLab.Bots;

/// <summary>
/// A player model. It sees the board and the goals, never the limit, so one seed plays the same game whatever the
/// limit is and a limit can be tuned from one batch of runs. A bot may keep working lists between choices: each thread
/// of a batch makes its own (<see cref="BotCatalog.Create"/>).
/// </summary>
public interface IBot
{
    string Name { get; }

    /// <summary>Picks one of <paramref name="moves"/> (never empty); <paramref name="random"/> is the bot's own.</summary>
    Move Choose(IReadOnlyList<Move> moves, BoardSession session, Random random);
}
