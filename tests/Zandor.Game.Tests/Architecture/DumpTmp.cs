/*
 * Lists which top folders of Zandor.Game use folders that come later in a fixed order, and writes
 * the result to a text file. It gathers uses from the compiled type references and from the source
 * usings, maps both to folders through AssemblyFolders, and passes them to one filter. It asserts
 * nothing, so it fails only when a step throws.
 */
using System.Reflection;
using Zandor.ContentBuilder;
namespace Zandor.Game.Tests.Architecture;
public sealed class DumpTmp
{
    [Fact]
    public void Dump()
    {
        var assembly = "Zandor.Game";
        string[] order = ["ui", "board", "monetisation", "progression", "puzzle", "envelopes", "lobby", "(root)"];
        var repo = BuildContext.FindRepositoryRoot(AppContext.BaseDirectory);
        var root = Path.Combine(repo, "src", assembly);
        var tops = Directory.GetDirectories(root).Select(Path.GetFileName).OfType<string>().Where(d => d is not ("bin" or "obj")).ToList();
        var prefix = $"src/{assembly}/";
        // Turns the exceptions round, from path to namespace into namespace to top folder; two
        // paths sharing a namespace would make ToDictionary throw.
        var exceptions = NamespaceExceptions.Read(repo).Where(e => e.Key.StartsWith(prefix, StringComparison.Ordinal)).ToDictionary(e => e.Value, e => e.Key[prefix.Length..].Split('/')[0], StringComparer.Ordinal);
        var lines = new SortedSet<string>();
        // Keeps "ui" to "board" (0 to 1) and drops the reverse. A folder missing from the order
        // has index -1, so its uses of listed folders are kept and uses of it by listed folders
        // are dropped.
        void Add(string a, string b, string w) { if (a == b || Array.IndexOf(order, a) > Array.IndexOf(order, b)) return; lines.Add(a + " -> " + b + ": " + w); }
        foreach (var (f, t) in TypeReferenceReader.Read(Assembly.Load(assembly).Location))
        {
            var a = AssemblyFolders.TopFolder(assembly, tops, exceptions, f);
            var b = AssemblyFolders.TopFolder(assembly, tops, exceptions, t);
            if (a != null && b != null) Add(a, b, f.Split('/')[0] + " => " + t.Split('/')[0]);
        }
        foreach (var (a, b, w) in SourceUsings.Read(repo, assembly, ns => AssemblyFolders.FolderOfNamespace(assembly, tops, exceptions, ns))) Add(a, b, w);
        File.WriteAllLines("/tmp/dump_back.txt", lines);
    }
}
