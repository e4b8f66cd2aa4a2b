using System.Text.RegularExpressions;

namespace Zandor.Game.Tests.Architecture;

/// <summary>
/// The <c>using</c> directives of an assembly's source files, as uses between top folders. A constant or a
/// <c>nameof</c> leaves nothing in the compiled code, but the build refuses an unused directive, so each one stands
/// for a real use.
/// </summary>
public static partial class SourceUsings
{
    /// <summary>(folder of the file, folder of the namespace or type it names, witness) for each directive of ours.</summary>
    public static IEnumerable<(string From, string To, string Witness)> Read(
        string repositoryRoot,
        string assembly,
        Func<string, string?> folderOfNamespace)
    {
        var root = Path.Combine(repositoryRoot, "src", assembly);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var parts = relative.Split('/');
            if (parts[0] is "bin" or "obj")
            {
                continue;
            }

            var from = parts.Length == 1 ? AssemblyFolders.Root : parts[0];
            foreach (Match m in Directive().Matches(File.ReadAllText(file)))
            {
                var named = m.Groups["name"].Value;
                // "using static X.Y" and "using A = X.Y" may name a type: its namespace is all but the last part.
                var to = folderOfNamespace(named) ?? (named.Contains('.') ? folderOfNamespace(named[..named.LastIndexOf('.')]) : null);
                if (to != null)
                {
                    yield return (from, to, $"src/{assembly}/{relative} has using {named}");
                }
            }
        }
    }

    [GeneratedRegex(@"^using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<name>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Directive();
}
