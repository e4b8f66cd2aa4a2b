using System.Text.RegularExpressions;

namespace Zandor.Tests.Shared;

/// <summary>
/// The folders whose namespace is not their path, read from the generated docs/FIXED-NAMES.md: the names in them are
/// relied on from outside, so the folder keeps the namespace those names carry.
/// </summary>
public static partial class NamespaceExceptions
{
    public const string ListPath = "docs/FIXED-NAMES.md";

    /// <summary>Folder (repository-relative, "/"-separated) → the namespace it holds.</summary>
    public static IReadOnlyDictionary<string, string> Read(string repositoryRoot)
    {
        var path = Path.Combine(repositoryRoot, ListPath.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{ListPath} is missing: it lists the namespace exceptions", path);
        }

        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Match m in Row().Matches(File.ReadAllText(path)))
        {
            result.Add(m.Groups["folder"].Value, m.Groups["ns"].Value);
        }

        return result.Count > 0 ? result : throw new InvalidDataException($"{ListPath} lists no namespace exception rows");
    }

    // | src/Zandor.Framework/core/kivo | `KivoFramework` | scripts |
    [GeneratedRegex(@"^\| (?<folder>src/[\w./]+) \| `(?<ns>[\w.]+)` \|", RegexOptions.Multiline)]
    private static partial Regex Row();
}
