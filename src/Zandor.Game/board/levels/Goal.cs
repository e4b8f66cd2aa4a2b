using System.Text.Json.Serialization;

namespace Zandor.Game.Board.Levels;

/// <summary>A goal of a level; a level is won when all its goals are complete. Text form is <see cref="ToString"/>.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(ReachScoreGoal), nameof(ReachScoreGoal))]
[JsonDerivedType(typeof(CollectBlockGoal), nameof(CollectBlockGoal))]
[JsonDerivedType(typeof(CollectBlockerGoal), nameof(CollectBlockerGoal))]
public abstract class Goal
{
    public abstract override string ToString();

    public abstract bool IsComplete(GameState state);
}
