using System.Text.Json.Serialization;

namespace Zandor.Game.Board.Levels;

/// <summary>One cell of a level file. The concrete kind is written as "$type" beside the fields.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(BlockTile), nameof(BlockTile))]
[JsonDerivedType(typeof(BoosterTile), nameof(BoosterTile))]
public abstract class LevelTile
{
    public BlockerType blockerType;
}
