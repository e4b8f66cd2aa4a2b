using System.Globalization;

namespace Zandor.Game.Common;

/// <summary>Loads level files ("Levels/" + number) and the balance configuration ("game_configuration").</summary>
public static class LevelLoader
{
    public const string ConfigurationPath = "game_configuration";

    public static string LevelPath(int number) => "Levels/" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads and checks level <paramref name="number"/>; throws <see cref="JsonFileException"/> naming the path.</summary>
    public static Level LoadLevel(Func<string, string?> readText, int number)
    {
        var path = LevelPath(number);
        var level = FileUtils.LoadJsonFile<Level>(readText, path);
        var problem = Validate(level);
        return problem == null ? level : throw new JsonFileException(path, problem);
    }

    /// <summary>Reads and checks the configuration; throws <see cref="JsonFileException"/> naming the path.</summary>
    public static GameConfiguration LoadConfiguration(Func<string, string?> readText)
    {
        var configuration = FileUtils.LoadJsonFile<GameConfiguration>(readText, ConfigurationPath);
        var problem = Validate(configuration);
        return problem == null ? configuration : throw new JsonFileException(ConfigurationPath, problem);
    }

    /// <summary>What makes <paramref name="level"/> unplayable, or null when it is fine.</summary>
    public static string? Validate(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.width <= 0 || level.height <= 0)
        {
            return $"board size {level.width} x {level.height} is not positive";
        }

        if (level.tiles == null || level.goals == null || level.availableColors == null || level.availableBoosters == null)
        {
            return "tiles, goals, availableColors and availableBoosters must not be null";
        }

        if (level.tiles.Count != level.width * level.height)
        {
            return $"tiles has {level.tiles.Count} entries, a {level.width} x {level.height} board needs {level.width * level.height}";
        }

        var nullTile = level.tiles.IndexOf(null!);
        if (nullTile >= 0)
        {
            return $"tiles[{nullTile}] is null";
        }

        if (level.goals.Contains(null!))
        {
            return "goals holds a null entry";
        }

        // New blocks drop in after every move, so a level always needs at least one colour to draw from.
        return level.availableColors.Count == 0 ? "availableColors is empty" : null;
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
}
