/*
 * Checks the source text of the listed trees against two naming rules, using regular expressions
 * rather than reflection. SourceFiles feeds both repository-wide tests with repository-relative
 * paths and file contents. Mismatch holds the folder rule as a plain function, so the table in
 * Cases can try it on made-up folders while the repository test runs it on real ones. Both
 * repository tests gather all their findings before asserting, so one run lists every offender.
 */
using System.Text.RegularExpressions;

namespace Zandor.Engine.Tests.Content;

/// <summary>
/// One namespace per folder, named after the folder, so a <c>using</c> says where a type lives; and no namespace part
/// equal to one of our type names, which would make the compiler find the namespace where code means the type.
/// </summary>
public sealed partial class NamespaceLayoutTests
{
    /// <summary>
    /// Folders are relative to the repository root and use forward slashes. A source tree that is
    /// not listed here is not checked by either repository test.
    /// </summary>
    private static readonly (string Folder, string Namespace)[] Trees =
    [
        ("src/Zandor.Engine", "Zandor.Engine"),
        ("src/Zandor.Framework", "Zandor.Framework"),
        ("src/Zandor.Game", "Zandor.Game"),
        ("tests/Zandor.Engine.Tests", "Zandor.Engine.Tests"),
        ("tests/Zandor.Game.Tests", "Zandor.Game.Tests"),
    ];

    // Folders holding names that scripts, stored files or peers rely on keep the namespace those names carry; the
    // generated list of fixed names says which.
    private static readonly IReadOnlyDictionary<string, string> Exceptions = NamespaceExceptions.Read(RepositoryFiles.Root);

    /// <summary>Null when <paramref name="ns"/> is right for the folder, else what is wrong.</summary>
    public static string? Mismatch(string folder, string treeFolder, string treeNamespace, string? ns)
    {
        if (ns == null)
        {
            return "declares no namespace";
        }

        // The exception is looked up by the exact folder and decides alone: a subfolder or parent
        // does not inherit it, and the casing rule below is not applied, so a listed namespace may
        // have a lower-case part.
        if (Exceptions.TryGetValue(folder, out var fixedNs))
        {
            return ns == fixedNs ? null : $"is in {ns}, the folder holds {fixedNs}";
        }

        // Expects folder to be treeFolder or to lie below it. For src/Zandor.Game/board/levels the
        // rest is board and levels, giving Zandor.Game.board.levels; the tree folder itself has no
        // rest.
        var rest = folder.Length == treeFolder.Length ? [] : folder[(treeFolder.Length + 1)..].Split('/');
        var expected = string.Join('.', [treeNamespace, .. rest]);
        // Case is ignored because folders may be lower-case while namespaces are not, and a part
        // such as UI cannot be derived from the folder ui.
        if (!string.Equals(ns, expected, StringComparison.OrdinalIgnoreCase))
        {
            return $"is in {ns}, its folder says {expected}";
        }

        // The comparison above let any casing through, so this is what rejects
        // Zandor.Game.Board.levels.
        var parts = ns.Split('.');
        return parts.Any(p => !char.IsUpper(p[0])) ? $"is in {ns}: every part of a namespace starts upper-case" : null;
    }

    /// <summary>
    /// Columns are the folder, the namespace found (null for none) and whether the pair is
    /// acceptable.
    /// </summary>
    public static TheoryData<string, string?, bool> Cases() => new()
    {
        { "src/Zandor.Game/board/levels", "Zandor.Game.Board.Levels", true },
        { "src/Zandor.Game/ui/lists", "Zandor.Game.UI.Lists", true },
        { "src/Zandor.Game", "Zandor.Game", true },
        { "src/Zandor.Game/board/levels", "Zandor.Game.Common", false },
        { "src/Zandor.Game/board/levels", "Zandor.Game.Board", false },
        { "src/Zandor.Game/board/levels", "Zandor.Game.Board.levels", false },
        { "src/Zandor.Game/board/levels", null, false },
        { "src/Zandor.Game/monetisation/ads", "OrvaneGames.ad", true },
        { "src/Zandor.Game/monetisation/ads", "Zandor.Game.Monetisation.Ads", false },
        { "src/Zandor.Game/monetisation", "OrvaneGames.ad", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_namespace_matches_its_folder_or_the_folder_s_listed_exception(string folder, string? ns, bool ok)
    {
        Assert.Equal(ok, Mismatch(folder, "src/Zandor.Game", "Zandor.Game", ns) == null);
    }

    [Fact]
    public void Every_file_s_namespace_matches_its_folder()
    {
        var wrong = new List<string>();
        foreach (var (tree, treeNs) in Trees)
        {
            foreach (var (relative, text) in SourceFiles(tree))
            {
                var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
                var found = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
                // The count is tested first because SingleOrDefault throws on more than one match;
                // with no match it yields null, which Mismatch reports.
                var problem = found.Count > 1
                    ? $"declares {found.Count} namespaces"
                    : Mismatch(folder, tree, treeNs, found.SingleOrDefault());
                if (problem != null)
                {
                    wrong.Add($"{relative} {problem}");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void No_namespace_part_is_the_name_of_one_of_our_types()
    {
        // Names from all trees are collected before comparing, so a type in one tree also clashes
        // with a namespace part in another.
        var types = new HashSet<string>(StringComparer.Ordinal);
        var namespaces = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (tree, _) in Trees)
        {
            foreach (var (_, text) in SourceFiles(tree))
            {
                types.UnionWith(TypeDeclaration().Matches(text).Select(m => m.Groups[1].Value));
                namespaces.UnionWith(NamespaceLine().Matches(text).Select(m => m.Groups[1].Value));
            }
        }

        // The first two parts name the assembly (Zandor.Game holds the class Game, and always has).
        var clashes = namespaces
            .SelectMany(ns => ns.Split('.').Skip(2).Where(types.Contains).Select(part => $"{ns}: {part}"))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(clashes.Count == 0, "namespace parts that are also type names:\n" + string.Join('\n', clashes));
    }

    /// <summary>
    /// Runs lazily, so the folder assertion fires when a test starts to enumerate, not when it
    /// calls the method.
    /// </summary>
    private static IEnumerable<(string Relative, string Text)> SourceFiles(string tree)
    {
        var root = Path.Combine(RepositoryFiles.Root, tree.Replace('/', Path.DirectorySeparatorChar));
        Assert.True(Directory.Exists(root), $"missing source folder {root}");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(RepositoryFiles.Root, file).Replace('\\', '/');
            // Build output can hold generated .cs files, which do not follow the folder rule.
            if (relative.Split('/').Any(p => p is "bin" or "obj"))
            {
                continue;
            }

            yield return (relative, File.ReadAllText(file));
        }
    }

    /// <summary>
    /// Matches only at the start of a line, so an indented namespace is not seen.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Anchored at the line start, so indented nested types are left out and may share a name with
    /// a namespace part.
    /// </summary>
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file)\s+)*(?:class|struct|interface|enum|record)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
