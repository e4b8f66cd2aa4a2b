/*
 * Base of the score overrides held in one mixed list; "$type" selects the subclass when reading,
 * and a new subclass needs its own JsonDerivedType entry or serializing it throws.
 */
using System.Text.Json.Serialization;

namespace Zandor.Game.Board.Levels;

/// <summary>A score for one kind of piece, replacing <see cref="GameConfiguration.defaultTileScore"/>.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(BlockScore), nameof(BlockScore))]
[JsonDerivedType(typeof(BlockerScore), nameof(BlockerScore))]
[JsonDerivedType(typeof(BoosterScore), nameof(BoosterScore))]
public abstract class TileScoreOverride
{
    public int score;
}
