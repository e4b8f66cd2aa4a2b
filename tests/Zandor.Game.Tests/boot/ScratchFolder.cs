namespace Zandor.Game.Tests.Boot;

/// <summary>A fresh folder under the temp folder, removed with everything in it.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zandor-boot-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes a file at a path relative to the folder (its folders made) and returns the full path.</summary>
    public string Write(string relative, string text = "x")
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, true);
        }
    }
}
