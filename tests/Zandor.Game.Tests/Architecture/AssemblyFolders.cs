namespace Zandor.Game.Tests.Architecture;

/// <summary>
/// The folder graph of one of our assemblies: a type's top folder is read from its namespace (one namespace per folder,
/// see the layout test), or from the namespace exceptions for the folders that keep a namespace others rely on.
/// </summary>
public static class AssemblyFolders
{
    /// <summary>The name of the graph node for types in the assembly's own root namespace.</summary>
    public const string Root = "(root)";

    public static FolderGraph Build(
        IEnumerable<(string From, string To)> references,
        Func<string, string?> folderOf)
    {
        var graph = new FolderGraph();
        foreach (var (from, to) in references)
        {
            if (folderOf(from) is { } a && folderOf(to) is { } b)
            {
                graph.Add(a, b, $"{from} uses {to}");
            }
        }

        return graph;
    }

    /// <summary>The top folder holding namespace <paramref name="ns"/> of <paramref name="assembly"/>; null for another assembly's.</summary>
    public static string? FolderOfNamespace(
        string assembly,
        IReadOnlyCollection<string> topFolders,
        IReadOnlyDictionary<string, string> exceptionFolders,
        string ns)
    {
        if (ns == assembly)
        {
            return Root;
        }

        if (ns.StartsWith(assembly + ".", StringComparison.Ordinal))
        {
            var first = ns[(assembly.Length + 1)..].Split('.')[0];
            return topFolders.FirstOrDefault(f => string.Equals(f, first, StringComparison.OrdinalIgnoreCase));
        }

        return exceptionFolders.TryGetValue(ns, out var folder) ? folder : null;
    }

    /// <summary>
    /// The top folder of a type of <paramref name="assembly"/> named <paramref name="fullName"/>; null for the compiler's
    /// own types outside any namespace. A namespace that matches no folder is an error: the graph would miss its uses.
    /// </summary>
    public static string? TopFolder(
        string assembly,
        IReadOnlyCollection<string> topFolders,
        IReadOnlyDictionary<string, string> exceptionFolders,
        string fullName)
    {
        var outer = fullName.Split('/')[0];
        var dot = outer.LastIndexOf('.');
        if (dot < 0)
        {
            return null;
        }

        var ns = outer[..dot];
        if (ns == assembly)
        {
            return Root;
        }

        if (ns.StartsWith(assembly + ".", StringComparison.Ordinal))
        {
            var first = ns[(assembly.Length + 1)..].Split('.')[0];
            return topFolders.FirstOrDefault(f => string.Equals(f, first, StringComparison.OrdinalIgnoreCase))
                ?? throw new InvalidOperationException($"{fullName}: namespace {ns} names no top folder of {assembly}");
        }

        return exceptionFolders.TryGetValue(ns, out var folder)
            ? folder
            : throw new InvalidOperationException($"{fullName}: namespace {ns} is neither under {assembly} nor a listed exception");
    }
}
