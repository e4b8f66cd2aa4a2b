/*
 * Turns one repository root into the fixed places for levels, configuration, settings and docs.
 * FromWorkingDirectory finds the root by climbing to the folder that holds Zandor.slnx; the path
 * properties are then joined from it on every read, without checking that anything exists there.
 */
using System.Globalization;

namespace Zandor.LevelLab;

/// <summary>Where the lab reads and writes, all under the repository root.</summary>
public sealed class LabPaths
{
    public LabPaths(string repositoryRoot)
    {
        RepositoryRoot = repositoryRoot;
    }

    public string RepositoryRoot { get; }

    public string ResourcesDir => Path.Combine(RepositoryRoot, "resources");

    public string LevelsDir => Path.Combine(ResourcesDir, "Levels");

    public string ConfigurationFile => Path.Combine(ResourcesDir, "game_configuration.json");

    public string SettingsFile => Path.Combine(RepositoryRoot, "content", "levels", "lab.json");

    public string DocsDir => Path.Combine(RepositoryRoot, "docs");

    public string LevelFile(int number) => Path.Combine(LevelsDir, number.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The shipped level numbers, in order (files named 1.json, 2.json, ...).</summary>
    public IReadOnlyList<int> ShippedLevels()
    {
        // A missing folder counts as no shipped levels; EnumerateFiles would throw on it.
        if (!Directory.Exists(LevelsDir))
        {
            return [];
        }

        var numbers = new List<int>();
        foreach (var file in Directory.EnumerateFiles(LevelsDir, "*.json"))
        {
            // NumberStyles.None accepts bare digits only, so "-3.json" and "draft.json" are passed
            // over, and "0.json" parses but fails n > 0.
            if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                numbers.Add(n);
            }
        }

        // The file system promises no order, and by name 10 would come before 2.
        numbers.Sort();
        return numbers;
    }

    /// <summary>
    /// The working directory wins; the tool's own folder is searched only when no folder at or
    /// above the first holds the solution file.
    /// </summary>
    public static LabPaths FromWorkingDirectory() => new(FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("No Zandor.slnx above the working directory or the tool."));

    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zandor.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
