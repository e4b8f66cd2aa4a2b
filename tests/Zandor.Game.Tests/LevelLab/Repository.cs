using Zandor.LevelLab;

namespace Zandor.Game.Tests.LevelLab;

/// <summary>The committed files, found from the test's build folder.</summary>
internal static class Repository
{
    public static LabPaths Paths { get; } = new(LabPaths.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("No Zandor.slnx above the test folder."));

    /// <summary>Resource text by game path ("Levels/7" is resources/Levels/7.json), null when missing.</summary>
    public static string? ReadResource(string path)
    {
        var file = Path.Combine(Paths.ResourcesDir, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
