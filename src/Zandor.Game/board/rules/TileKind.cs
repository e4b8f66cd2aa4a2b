namespace Zandor.Game.Board.Rules;

/// <summary>
/// What one kind of piece does on the board: one row of <see cref="TileKinds"/>. A new obstacle is a new row here,
/// its pool on <c>GamePools</c>, its art and its sound (docs/ARCHITECTURE.md lists the files).
/// </summary>
/// <param name="Name">The kind's identifier: the name of its art ("Game/" + name) and of its break effect.</param>
/// <param name="Tappable">A tap on it is an action (a group or a blast); taps on anything else are ignored.</param>
/// <param name="Falls">It falls into empty cells below it.</param>
/// <param name="BlocksGravity">Nothing falls or drops in past it in its column.</param>
/// <param name="DamagedByNeighbours">A group destroyed next to it destroys it too.</param>
/// <param name="ScoreKey">The kind its score override names (a block or booster identifier).</param>
/// <param name="PoolName">The <c>GamePools</c> field whose pool holds its pieces.</param>
/// <param name="BreakSound">The sound played when it breaks; null for none of its own.</param>
/// <param name="BreakEffectPoolName">The <c>GamePools</c> field whose pool holds its break fragments; null for none.</param>
/// <param name="Symbol">Its character in board texts (<see cref="BoardText"/>).</param>
public sealed record TileKind(
    string Name,
    bool Tappable,
    bool Falls,
    bool BlocksGravity,
    bool DamagedByNeighbours,
    string ScoreKey,
    string PoolName,
    string? BreakSound,
    string? BreakEffectPoolName,
    char Symbol);
