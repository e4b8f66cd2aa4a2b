using System.Globalization;
using Zandor.Framework.Core;

namespace Zandor.Game.Board.Levels;

/// <summary>
/// The one reader of level files ("Levels/" + number, or a level file on disk) and of the balance configuration
/// ("game_configuration"): the game, the desktop's --level and the level lab all read through here, so a file is
/// accepted or refused the same way everywhere, with a message naming the file and what is wrong.
/// </summary>
public static class LevelLoader
{
    public const string ConfigurationPath = "game_configuration";

    /// <summary>Largest level or configuration file read; anything bigger is refused before it is parsed.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Longest side of a board.</summary>
    public const int MaxSide = 20;

    /// <summary>
    /// Most moves or seconds a level may give: the limit shows in four digits, and the countdown and the continue
    /// offers add to it, which a limit near the int range would overflow.
    /// </summary>
    public const int MaxLimit = 9999;

    public static string LevelPath(int number) => "Levels/" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads and checks level <paramref name="number"/>; throws <see cref="JsonFileException"/> naming the path.</summary>
    public static Level LoadLevel(Func<string, string?> readText, int number) => ReadLevel(readText, LevelPath(number));

    /// <summary>Reads and checks a level file on disk; throws <see cref="JsonFileException"/> naming the file.</summary>
    public static Level LoadLevelFile(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        return ReadLevel(FromDisk, Path.GetFullPath(file));
    }

    /// <summary>Reads and checks the configuration; throws <see cref="JsonFileException"/> naming the path.</summary>
    public static GameConfiguration LoadConfiguration(Func<string, string?> readText)
    {
        var configuration = FileUtils.LoadJsonFile<GameConfiguration>(Bounded(readText), ConfigurationPath);
        var problem = Validate(configuration);
        return problem == null ? configuration : throw new JsonFileException(ConfigurationPath, problem);
    }

    /// <summary>As <see cref="LoadConfiguration"/>, but reports a failure as <paramref name="error"/> and returns null.</summary>
    public static GameConfiguration? TryLoadConfiguration(Func<string, string?> readText, out string? error)
    {
        try
        {
            error = null;
            return LoadConfiguration(readText);
        }
        catch (JsonFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Reads and checks a configuration file on disk; throws <see cref="JsonFileException"/>.</summary>
    public static GameConfiguration LoadConfigurationFile(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        var full = Path.GetFullPath(file);
        return LoadConfiguration(p => p == ConfigurationPath ? FromDisk(full) : null);
    }

    /// <summary>What makes <paramref name="level"/> unplayable, or null when it is fine.</summary>
    public static string? Validate(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.width < 1 || level.width > MaxSide || level.height < 1 || level.height > MaxSide)
        {
            return $"board size {level.width} x {level.height} is outside 1..{MaxSide} x 1..{MaxSide}";
        }

        if (level.tiles == null || level.goals == null || level.availableColors == null || level.availableBoosters == null)
        {
            return "tiles, goals, availableColors and availableBoosters must not be null";
        }

        // Both sides are at most 20 here, so the product cannot overflow.
        var cells = level.width * level.height;
        if (level.tiles.Count != cells)
        {
            return $"tiles has {level.tiles.Count} entries, a {level.width} x {level.height} board needs {cells}";
        }

        var nullTile = level.tiles.IndexOf(null!);
        if (nullTile >= 0)
        {
            return $"tiles[{nullTile}] is null";
        }

        if (!level.tiles.Any(t => t is BlockTile { type: <= BlockType.RandomBlock }))
        {
            return "the board holds no colour block";
        }

        // New blocks drop in after every move, so a level always needs at least one colour to draw from.
        if (level.availableColors.Count == 0)
        {
            return "availableColors is empty";
        }

        if (level.limit < 1 || level.limit > MaxLimit)
        {
            return $"limit {level.limit} is outside 1..{MaxLimit} {(level.limitType == LimitType.Time ? "seconds" : "moves")}";
        }

        if (level.penalty < 0)
        {
            return $"penalty {level.penalty} is negative (0 means no penalty)";
        }

        return ValidateGoals(level.goals);
    }

    public static string? Validate(GameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (configuration.tileScoreOverrides == null || configuration.iapItems == null
            || configuration.boosterNeededMatches == null || configuration.ingameBoosterAmount == null
            || configuration.ingameBoosterCost == null)
        {
            return "tileScoreOverrides, iapItems and the booster maps must not be null";
        }

        if (configuration.tileScoreOverrides.Contains(null!) || configuration.iapItems.Contains(null!))
        {
            return "tileScoreOverrides and iapItems must not hold null entries";
        }

        return null;
    }

    /// <summary>
    /// Warnings about a level that loads but plays badly; empty when there is nothing to say. A board on which no
    /// two cells next to each other can both hold a colour block can never offer a group, whatever a reshuffle draws.
    /// </summary>
    public static List<string> Warnings(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var warnings = new List<string>();
        if (Validate(level) == null && !AnyNeighboursCanMatch(level))
        {
            warnings.Add("no two neighbouring cells can both hold a colour block, so no reshuffle can ever give the board a group");
        }

        return warnings;
    }

    private static string? ValidateGoals(List<Goal> goals)
    {
        if (goals.Count == 0)
        {
            return "goals is empty";
        }

        for (var i = 0; i < goals.Count; i++)
        {
            var amount = goals[i] switch
            {
                null => (int?)null,
                ReachScoreGoal g => g.score,
                CollectBlockGoal g => g.amount,
                CollectBlockerGoal g => g.amount,
                _ => 1,
            };
            if (amount == null)
            {
                return $"goals[{i}] is null";
            }

            if (amount <= 0)
            {
                return $"goals[{i}] ({goals[i]}) asks for {amount}, which is not a positive amount";
            }
        }

        return null;
    }

    private static bool AnyNeighboursCanMatch(Level level)
    {
        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                if (!CanHoldColor(level, x, y))
                {
                    continue;
                }

                if ((x + 1 < level.width && CanHoldColor(level, x + 1, y)) || (y + 1 < level.height && CanHoldColor(level, x, y + 1)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // Holes and stones never move, so a cell holding one never holds a colour block; every other cell can.
    private static bool CanHoldColor(Level level, int x, int y) =>
        level.tiles[x + (y * level.width)] is not BlockTile { type: BlockType.Empty or BlockType.Stone };

    private static Level ReadLevel(Func<string, string?> readText, string path)
    {
        var level = FileUtils.LoadJsonFile<Level>(Bounded(readText), path);
        var problem = Validate(level);
        return problem == null ? level : throw new JsonFileException(path, problem);
    }

    /// <summary>A reader that refuses a text over <see cref="MaxFileBytes"/> before anything parses it.</summary>
    private static Func<string, string?> Bounded(Func<string, string?> readText)
    {
        ArgumentNullException.ThrowIfNull(readText);
        return path =>
        {
            var text = readText(path);
            return text == null || text.Length <= MaxFileBytes
                ? text
                : throw new JsonFileException(path, $"is larger than {MaxFileBytes / 1024} KB");
        };
    }

    /// <summary>A file's text, refused by its size on disk before it is read when it is too big.</summary>
    private static string? FromDisk(string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists)
        {
            return null;
        }

        return info.Length > MaxFileBytes
            ? throw new JsonFileException(file, $"is larger than {MaxFileBytes / 1024} KB ({info.Length} bytes)")
            : File.ReadAllText(file);
    }
}
