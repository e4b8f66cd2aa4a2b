namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// Somewhere resource files live: the packaged folder, a downloaded pack, memory. Sources are chained in
/// <see cref="Resources"/>; the first that has a file wins. Called from loading threads too, so it must be thread-safe.
/// </summary>
public interface IResourceSource
{
    /// <summary>For messages: "folder /opt/game/Resources", "pack levels-2".</summary>
    string Name { get; }

    /// <summary>
    /// The bytes of a file by its relative path with '/' separators and extension ("Game/Block1.png"), or none when the
    /// source has no such file. Throws <see cref="IOException"/> when the file is there but cannot be read.
    /// </summary>
    byte[]? Read(string file);
}
