/*
 * Builds the text of the fixed-names document by reflection; FixedNamesStep writes it to disk.
 * Build walks the types of the given assemblies, gathers one row per mark and one per folder with
 * an unusual namespace, then prints both tables in ordinal order. Reflection does not know source
 * paths, so SourceFolders finds them by matching type declarations in the .cs files under src. Its
 * keys and the lookup in Build must agree: namespace plus the plain name of a top-level type.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Zandor.Framework.Core;

namespace Zandor.ContentBuilder.Docs;

/// <summary>
/// docs/FIXED-NAMES.md, written from the <see cref="FixedNameAttribute"/> marks of the framework and the game: every
/// marked type and member, and the folders that keep a namespace those names carry.
/// </summary>
public static partial class FixedNamesList
{
    public const string RelativePath = "docs/FIXED-NAMES.md";

    /// <summary>The assemblies whose marks are listed.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
        [typeof(FixedNameAttribute).Assembly, typeof(Zandor.Game.GameSides).Assembly];

    /// <summary>
    /// DeclaredOnly keeps an inherited member from being listed again under each derived type;
    /// non-public members are included because a mark may sit on them.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static string Build(string repositoryRoot, IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(repositoryRoot);
        ArgumentNullException.ThrowIfNull(assemblies);
        var names = new List<(string Name, string Kind, string By)>();
        // Keyed by folder. The first marked type found in a folder sets the namespace shown, and
        // later ones only add to the set of those relying on it.
        var folders = new SortedDictionary<string, (string Namespace, SortedSet<string> By)>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            // Lazy, because scanning the sources is needed only when a marked type's namespace
            // does not follow its assembly's name.
            var sources = new Lazy<Dictionary<(string, string), string>>(() => SourceFolders(repositoryRoot, assembly.GetName().Name!));
            // GetTypes also returns nested types and the helper classes made for lambdas and
            // iterators; the latter are skipped.
            foreach (var type in assembly.GetTypes().Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))))
            {
                if (type.GetCustomAttribute<FixedNameAttribute>() is { } mark)
                {
                    names.Add((Display(type), Kind(type), string.Join(", ", mark.ReliedOnBy)));
                    var ns = type.Namespace ?? string.Empty;
                    // The added dot stops a longer sibling name from matching: Zandor.GameTools
                    // does not count as lying under Zandor.Game.
                    if (!ns.StartsWith(assembly.GetName().Name + ".", StringComparison.Ordinal))
                    {
                        // The source map knows only top-level types, so a nested type is looked up
                        // through its outermost one.
                        var outer = type;
                        while (outer.DeclaringType != null)
                        {
                            outer = outer.DeclaringType;
                        }

                        // A type that cannot be located stops the build, since its folder would
                        // otherwise be absent from the table without notice.
                        var folder = sources.Value.TryGetValue((ns, TypeName(outer)), out var f)
                            ? f
                            : throw new InvalidOperationException($"{type.FullName}: no source file under src/{assembly.GetName().Name} declares it");
                        if (!folders.TryGetValue(folder, out var row))
                        {
                            folders[folder] = row = (ns, new SortedSet<string>(StringComparer.Ordinal));
                        }

                        row.By.UnionWith(mark.ReliedOnBy);
                    }
                }

                // Runs for unmarked types too, as a member can carry a mark of its own.
                foreach (var member in type.GetMembers(Declared))
                {
                    if (member.GetCustomAttribute<FixedNameAttribute>() is { } memberMark)
                    {
                        names.Add((Display(type) + "." + member.Name, member.MemberType.ToString().ToLowerInvariant(), string.Join(", ", memberMark.ReliedOnBy)));
                    }
                }
            }
        }

        var text = new StringBuilder();
        text.Append("""
            # Fixed names

            Names that something outside our code relies on: the scripts call them, stored or downloaded files carry them,
            or a peer across the network sends or expects them. Renaming one breaks that side with no compiler error. A
            marked type fixes its own name and the names of its public members; a marked member fixes its own name. Our
            own logic lives in our own types behind these.

            Written by the content builder's `fixed-names` step from the `[FixedName]` marks
            (`Zandor.Framework.Core.FixedNameAttribute`); a test fails when this file is not what the step writes.

            ## Namespace exceptions

            The folders whose namespace is not their path: names in them are relied on with that namespace. The layout
            test and the folder-cycle test read this table.

            | folder | namespace | relied on by |
            |---|---|---|

            """);
        foreach (var (folder, (ns, by)) in folders)
        {
            text.Append(CultureInfoInvariant($"| {folder} | `{ns}` | {string.Join(", ", by)} |\n"));
        }

        text.Append("""

            ## Names

            | name | kind | relied on by |
            |---|---|---|

            """);
        // The sort is stable, so rows with the same name, such as overloads, keep the order
        // reflection gave them.
        foreach (var (name, kind, by) in names.OrderBy(n => n.Name, StringComparer.Ordinal))
        {
            text.Append(CultureInfoInvariant($"| `{name}` | {kind} | {by} |\n"));
        }

        // The raw literals carry the line endings of this source file as checked out; making them
        // all \n gives the same text on each platform.
        return text.ToString().ReplaceLineEndings("\n");
    }

    private static string CultureInfoInvariant(FormattableString s) => FormattableString.Invariant(s);

    /// <summary>
    /// The order of tests matters: an enum is also a value type, so it must be recognised first,
    /// and a delegate would otherwise end up as a class.
    /// </summary>
    private static string Kind(Type t) =>
        t.IsEnum ? "enum" : t.IsInterface ? "interface" : t.IsValueType ? "struct" : typeof(Delegate).IsAssignableFrom(t) ? "delegate" : "class";

    /// <summary>
    /// Reflection names a generic List`1; the part before the backtick is what the source declares
    /// and what TypeDeclaration captures.
    /// </summary>
    private static string TypeName(Type t) => t.Name.Split('`')[0];

    /// <summary>"Namespace.Outer.Inner&lt;T&gt;".</summary>
    private static string Display(Type t)
    {
        var name = TypeName(t);
        if (t.IsGenericTypeDefinition)
        {
            // A nested type's generic arguments begin with those of its outer type. For Inner<U>
            // in Outer<T> they are T and U; skipping one leaves U, and the outer call of Display
            // prints T.
            var own = t.GetGenericArguments().Skip(t.DeclaringType?.GetGenericArguments().Length ?? 0).Select(a => a.Name).ToList();
            if (own.Count > 0)
            {
                name += "<" + string.Join(", ", own) + ">";
            }
        }

        return t.DeclaringType != null ? Display(t.DeclaringType) + "." + name : (t.Namespace == null ? name : t.Namespace + "." + name);
    }

    /// <summary>(namespace, type name) → the repository-relative folder of the file that declares it.</summary>
    private static Dictionary<(string, string), string> SourceFolders(string repositoryRoot, string assembly)
    {
        var root = Path.Combine(repositoryRoot, "src", assembly);
        var result = new Dictionary<(string, string), string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(repositoryRoot, Path.GetDirectoryName(file)!).Replace('\\', '/');
            // Build output may hold generated .cs files, whose folders are not where a type is
            // kept.
            if (relative.Split('/').Any(p => p is "bin" or "obj"))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            // Only the first namespace line of a file is used, and a file without one adds
            // nothing.
            if (NamespaceLine().Match(text) is not { Success: true } ns)
            {
                continue;
            }

            foreach (Match m in TypeDeclaration().Matches(text))
            {
                // A partial type spread over several files keeps the folder of the first file
                // enumerated.
                result.TryAdd((ns.Groups[1].Value, m.Groups[1].Value), relative);
            }
        }

        return result;
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Anchored to the line start with no indentation allowed, so nested types do not match. For a
    /// delegate the return type is consumed first: "public delegate void Done" captures Done.
    /// </summary>
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file)\s+)*(?:class|struct|interface|enum|record|delegate\s+[\w<>?,\s]+?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
