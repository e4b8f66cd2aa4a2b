/*
 * Serves resource files from a dictionary that can be filled and changed while loading threads
 * read it.
 */
using System.Collections.Concurrent;

namespace Zandor.Engine.ResourceLoading;

/// <summary>Resource files held in memory, by relative path with extension (generated content, tests).</summary>
public sealed class MemoryResourceSource(string name = "memory") : IResourceSource
{
    /// <summary>
    /// Ordinal keys make paths case-sensitive: "Game/A.png" and "game/a.png" are two files.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public void Add(string file, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        ArgumentNullException.ThrowIfNull(bytes);
        // Replaces an earlier file of that path, and keeps the caller's array itself, not a copy.
        _files[file] = bytes;
    }

    public void Add(string file, string text) => Add(file, System.Text.Encoding.UTF8.GetBytes(text));

    public bool Remove(string file) => _files.TryRemove(file, out _);

    public byte[]? Read(string file) => _files.TryGetValue(file, out var bytes) ? bytes : null;

    public override string ToString() => Name;
}
