namespace Zandor.Game.Board.Rules;

/// <summary>
/// Everything one booster action destroys: the blasts in firing order (each plays its effect) and the destroyed
/// cells, each once, a caught booster's cells before those of the booster that caught it.
/// </summary>
public sealed record BlastChain(IReadOnlyList<Blast> Blasts, IReadOnlyList<int> Destroyed);
