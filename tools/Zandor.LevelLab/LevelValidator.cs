/*
 * Collects the faults of a level as plain sentences, so that one run can report several at once.
 * Validate is the way in: it runs the level reader's own test first and stops there if that fails,
 * then passes one shared list through the private checks, which append to it and return nothing. A
 * failed check does not stop the ones after it, so problems come out in call order. Goals are
 * judged against the starting tiles, the available colours and the chance of collectables, without
 * playing a move.
 */
using Zandor.Game.Board.Levels;

namespace Zandor.LevelLab;

/// <summary>
/// Checks that a level can be played and won in principle: its shape, its tiles, its limit, star scores that rise,
/// and goals the board can meet (colours that drop in, enough ice, enough collectables, obstacles that exist).
/// Whether the goals can be met in the moves given is the bots' question, not this one.
/// </summary>
public static class LevelValidator
{
    public const int MinSide = 3;
    public const int MaxWidth = 12;
    public const int MaxHeight = 12;

    /// <summary>Every problem found, each naming what is wrong and where; empty when the level is fine.</summary>
    public static List<string> Validate(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        // A non-null result ends validation with that single message. The checks below use the
        // level's tiles, colours and goals without guarding them, and CheckTiles divides by
        // level.width, so they depend on this test having passed.
        if (LevelLoader.Validate(level) is { } basic)
        {
            problems.Add(basic);
            return problems;
        }

        CheckShape(level, problems);
        CheckTiles(level, problems);
        CheckLimit(level, problems);
        CheckStars(level, problems);
        CheckColors(level, problems);
        CheckGoals(level, problems);
        // A number outside the enum can still be held in an enum field, so the value is tested and
        // then printed as its number.
        if (!Enum.IsDefined(level.awardedBoosterType))
        {
            problems.Add($"awardedBoosterType {(int)level.awardedBoosterType} is not a booster kind");
        }

        return problems;
    }

    private static void CheckShape(Level level, List<string> problems)
    {
        if (level.id <= 0)
        {
            problems.Add($"id {level.id} is not a level number");
        }

        // Both ends are allowed: 3 x 12 passes, 2 x 12 is reported. The problem is only recorded,
        // and the tile checks still run on a board of the wrong size.
        if (level.width < MinSide || level.width > MaxWidth || level.height < MinSide || level.height > MaxHeight)
        {
            problems.Add($"board size {level.width} x {level.height} is outside {MinSide}..{MaxWidth} x {MinSide}..{MaxHeight}");
        }
    }

    private static void CheckTiles(Level level, List<string> problems)
    {
        var playable = 0;
        for (var i = 0; i < level.tiles.Count; i++)
        {
            var tile = level.tiles[i];
            // Tiles are stored row by row with row 0 at the top: on a board 9 wide, index 20 is
            // tile (2, 2).
            var where = $"tile ({i % level.width}, {i / level.width})";
            if (!Enum.IsDefined(tile.blockerType))
            {
                problems.Add($"{where} has an unknown blocker {(int)tile.blockerType}");
            }

            // At most one case applies to a tile, so it adds at most one problem here, on top of a
            // possible unknown blocker above.
            switch (tile)
            {
                case BlockTile b when !Enum.IsDefined(b.type):
                    problems.Add($"{where} has an unknown block {(int)b.type}");
                    break;
                case BlockTile { type: BlockType.Empty } when tile.blockerType == BlockerType.Ice:
                    problems.Add($"{where} puts ice on a hole");
                    break;
                // Integer division gives 0 for the first level.width indices, which are the top
                // row. Stones lower down are accepted.
                case BlockTile { type: BlockType.Stone } when i / level.width == 0:
                    problems.Add($"{where} puts a stone in the top row, so its column never refills");
                    break;
                case BoosterTile b when !Enum.IsDefined(b.type):
                    problems.Add($"{where} has an unknown booster {(int)b.type}");
                    break;
            }

            // Everything but holes and stones counts, boosters and tiles with an unknown type
            // included, so a bad type does not also set off the message below.
            if (tile is not BlockTile { type: BlockType.Empty or BlockType.Stone })
            {
                playable++;
            }
        }

        if (playable < 2)
        {
            problems.Add("the board has fewer than two cells a piece can stand in");
        }
    }

    private static void CheckLimit(Level level, List<string> problems)
    {
        // The limit's and the penalty's ranges are the level reader's (LevelLoader.Validate, run first).
        if (level.collectableChance is < 0 or > 100)
        {
            problems.Add($"collectableChance {level.collectableChance} is outside 0..100");
        }
    }

    private static void CheckStars(Level level, List<string> problems)
    {
        // The comparisons are strict, so 100, 100, 200 fails because the second score does not
        // exceed the first. One message covers all three scores.
        if (level.score1 <= 0 || level.score2 <= level.score1 || level.score3 <= level.score2)
        {
            problems.Add($"star scores {level.score1}, {level.score2}, {level.score3} must be positive and rising");
        }
    }

    private static void CheckColors(Level level, List<string> problems)
    {
        // Comparing counts shows that some colour repeats, not which: four entries with three
        // distinct values give one problem.
        if (level.availableColors.Distinct().Count() != level.availableColors.Count)
        {
            problems.Add("availableColors names a colour twice");
        }

        foreach (var color in level.availableColors)
        {
            if (!Enum.IsDefined(color))
            {
                problems.Add($"availableColors has an unknown colour {(int)color}");
            }
        }

        // Only the booster kind is checked; the value paired with it is discarded.
        foreach (var (kind, _) in level.availableBoosters)
        {
            if (!Enum.IsDefined(kind))
            {
                problems.Add($"availableBoosters has an unknown booster {(int)kind}");
            }
        }
    }

    private static void CheckGoals(Level level, List<string> problems)
    {
        if (level.goals.Count == 0)
        {
            problems.Add("goals is empty, so the level is won before the first move");
        }

        foreach (var goal in level.goals)
        {
            // Order matters: the cases for amounts of 0 or less come before the general ones, so
            // CheckCollectBlock and the ice count only see positive amounts. A score goal above 0
            // matches no case and passes.
            switch (goal)
            {
                case ReachScoreGoal g when g.score <= 0:
                    problems.Add($"goal \"{g}\" asks for no score");
                    break;
                case CollectBlockGoal g when g.amount <= 0:
                    problems.Add($"goal \"{g}\" asks for nothing");
                    break;
                case CollectBlockGoal g:
                    CheckCollectBlock(level, g, problems);
                    break;
                case CollectBlockerGoal g when g.amount <= 0:
                    problems.Add($"goal \"{g}\" asks for nothing");
                    break;
                case CollectBlockerGoal g when g.blockerType != BlockerType.Ice:
                    problems.Add($"goal \"{g}\" names no blocker that can break");
                    break;
                case CollectBlockerGoal g:
                    // Ice is counted on the starting board only, since none is added in play: a
                    // goal of 10 with 8 iced tiles is reported, with 10 it passes.
                    var ice = level.tiles.Count(t => t.blockerType == BlockerType.Ice);
                    if (ice < g.amount)
                    {
                        problems.Add($"goal \"{g}\" needs {g.amount} ice but the board has {ice}, and ice never comes back");
                    }

                    break;
            }
        }
    }

    private static void CheckCollectBlock(Level level, CollectBlockGoal g, List<string> problems)
    {
        // Counts starting tiles of exactly the goal's type; booster tiles never match.
        var onBoard = level.tiles.Count(t => t is BlockTile b && b.type == g.blockType);
        switch (g.blockType)
        {
            // A colour goal fails only when both sources fall short. For 10 of a colour missing
            // from availableColors, 8 on the board is reported and 10 is enough; a listed colour
            // passes whatever the count.
            case >= BlockType.Block1 and <= BlockType.Block6 when !IsAvailable(level, (int)g.blockType) && onBoard < g.amount:
                problems.Add($"goal \"{g}\" asks for a colour that is not in availableColors and the board has only {onBoard}");
                break;
            case BlockType.Collectable:
                // Adds up every collectable goal of the level, not just this one. Goals of 2 and 3
                // need 5, so with 4 on the board and a chance of 0 each of them is reported; any
                // chance above 0 lets them pass.
                var needed = level.goals.OfType<CollectBlockGoal>().Where(x => x.blockType == BlockType.Collectable).Sum(x => x.amount);
                if (needed > onBoard && level.collectableChance <= 0)
                {
                    problems.Add($"goal \"{g}\" needs {needed} collectables, the board has {onBoard} and collectableChance is 0");
                }

                break;
            // The guard covers both kinds, so either passes when the starting board holds enough.
            case BlockType.Ball or BlockType.Stone when onBoard < g.amount:
                problems.Add($"goal \"{g}\" needs {g.amount} but the board has {onBoard}, and they never drop in");
                break;
            case BlockType.RandomBlock or BlockType.Empty:
                problems.Add($"goal \"{g}\" names a kind that is never collected");
                break;
        }
    }

    /// <summary>
    /// The cast goes by number, so a colour must have the same value in BlockType and
    /// ColorBlockType for the lookup to find it.
    /// </summary>
    private static bool IsAvailable(Level level, int color) => level.availableColors.Contains((ColorBlockType)color);
}
