using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>
/// The level the next puzzle scene plays, handed over by whoever opens it (the level start popup): left with the
/// world's persistent objects, taken by the scene as it is built, so a request is used once and never read back from
/// a game-wide field.
/// </summary>
public sealed class PuzzleLevelRequest : Component
{
    public const string NodeName = "PuzzleLevelRequest";

    /// <summary>The level file to play ("Levels/" + number).</summary>
    public int levelNumber;

    /// <summary>The level is played as practice (a won level again, for nothing, with undo).</summary>
    public bool practice;

    /// <summary>Asks the next puzzle scene of <paramref name="world"/> to play level file <paramref name="number"/>, as practice or not.</summary>
    public static void Set(World world, int number, bool practice = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(number);
        var request = world.Scenes.Persistent.Find(NodeName)?.GetComponent<PuzzleLevelRequest>();
        if (request == null)
        {
            var node = new Node(NodeName);
            request = node.AddComponent<PuzzleLevelRequest>();
            world.Scenes.Persistent.Add(node);
        }

        request.levelNumber = number;
        request.practice = practice;
    }

    /// <summary>Whether the level asked for and not yet taken is to be practised; read before <see cref="Take"/>.</summary>
    public static bool IsPractice(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Scenes.Persistent.Find(NodeName)?.GetComponent<PuzzleLevelRequest>() is { levelNumber: > 0, practice: true };
    }

    /// <summary>The level asked for and not yet taken, or 0; taking it clears it.</summary>
    public static int Take(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Scenes.Persistent.Find(NodeName)?.GetComponent<PuzzleLevelRequest>() is not { } request)
        {
            return 0;
        }

        var number = request.levelNumber;
        request.levelNumber = 0;
        request.practice = false;
        return number;
    }
}
