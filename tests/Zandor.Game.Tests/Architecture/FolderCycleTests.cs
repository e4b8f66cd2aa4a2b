using System.Reflection;
using Zandor.ContentBuilder;
using Zandor.Game.Tests.Architecture.Fixture.One;

namespace Zandor.Game.Tests.Architecture;

/// <summary>
/// Inside each of our assemblies the top folders use each other in one direction only: a cycle between two folders
/// means neither can be understood, tested or moved without the other. Read from the compiled code, so a use through
/// a full name or an alias counts as much as one through a <c>using</c>.
/// </summary>
public sealed class FolderCycleTests
{
    // Top folders of an assembly that still reach each other while they are being taken apart: each group may hold a
    // cycle among its own folders and no other. Shrink a group as its cycles go (the test says when it can), and remove
    // it when it is gone. Today no assembly has one, and none may get one.
    private static readonly Dictionary<string, string[][]> KnownCycles = new(StringComparer.Ordinal)
    {
        ["Zandor.Engine"] = [],
        ["Zandor.Framework"] = [],
        ["Zandor.Game"] = [],
    };

    public static TheoryData<string> Assemblies() => new(KnownCycles.Keys);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Top_folders_use_each_other_in_one_direction_only(string assembly)
    {
        var graph = GraphOf(assembly);
        var known = KnownCycles[assembly].Select(g => g.ToHashSet(StringComparer.Ordinal)).ToList();
        var problems = new List<string>();
        var found = graph.StronglyConnected();
        foreach (var group in found.Where(g => !known.Any(k => k.IsSupersetOf(g))))
        {
            problems.Add($"top folders of {assembly} that reach each other: {string.Join(", ", group)}; one cycle among them:\n" +
                graph.Describe(graph.CycleThrough(group)));
        }

        foreach (var k in known)
        {
            var still = found.Where(g => k.IsSupersetOf(g)).SelectMany(g => g).ToHashSet(StringComparer.Ordinal);
            if (!still.SetEquals(k))
            {
                problems.Add($"the known cycle group [{string.Join(", ", k.Order(StringComparer.Ordinal))}] of {assembly} " +
                    $"is down to [{string.Join(", ", still.Order(StringComparer.Ordinal))}]: shrink it to that in {nameof(FolderCycleTests)}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n\n", problems));
    }

    public static TheoryData<string> WaysOfUse() => new()
    {
        "BaseUser",
        "FieldUser",
        "SignatureUser",
        "GenericUser",
        "CallUser",
        "TypeOfUser",
        "AttributeUser",
        "ConstraintUser`1",
    };

    [Theory]
    [MemberData(nameof(WaysOfUse))]
    public void The_reader_sees_each_way_one_type_uses_another(string user)
    {
        var from = typeof(Target).Namespace!.Replace(".One", ".Two", StringComparison.Ordinal) + "." + user;
        Assert.Contains((from, typeof(Target).FullName!), FixtureReferences.Value);
    }

    [Fact]
    public void A_cycle_is_reported_with_its_folders_and_one_using_type_per_edge()
    {
        var graph = AssemblyFolders.Build(FixtureReferences.Value, FixtureFolder);

        var group = Assert.Single(graph.StronglyConnected());
        Assert.Equal(["One", "Two"], group);
        var report = graph.Describe(graph.CycleThrough(group));
        Assert.StartsWith("One\n  → Two", report, StringComparison.Ordinal);
        Assert.Contains("Fixture.One.Target uses Zandor.Game.Tests.Architecture.Fixture.Two.CallUser", report, StringComparison.Ordinal);
        Assert.Contains("\n  → One   (Zandor.Game.Tests.Architecture.Fixture.Two.", report, StringComparison.Ordinal);
    }

    [Fact]
    public void Folders_that_use_each_other_one_way_are_no_cycle_and_a_longer_cycle_is_walked_whole()
    {
        var graph = new FolderGraph();
        graph.Add("ui", "board", "Ui.Screen uses Board.Cell");
        graph.Add("board", "core", "Board.Cell uses Core.Json");
        graph.Add("ui", "core", "Ui.Screen uses Core.Json");
        Assert.Empty(graph.StronglyConnected());

        graph.Add("core", "ui", "Core.Json uses Ui.Screen");
        var group = Assert.Single(graph.StronglyConnected());
        Assert.Equal(["board", "core", "ui"], group);
        // The shortest way back from "board" is board → core → ui → board.
        Assert.Equal(["board", "core", "ui", "board"], graph.CycleThrough(group));
    }

    private static readonly string Repository = BuildContext.FindRepositoryRoot(AppContext.BaseDirectory);

    private static readonly Lazy<IReadOnlyList<(string From, string To)>> FixtureReferences =
        new(() => TypeReferenceReader.Read(typeof(FolderCycleTests).Assembly.Location));

    private static string? FixtureFolder(string type)
    {
        var prefix = typeof(Target).Namespace![..^".One".Length] + ".";
        return type.StartsWith(prefix, StringComparison.Ordinal) ? type[prefix.Length..].Split('.')[0] : null;
    }

    private static FolderGraph GraphOf(string assembly)
    {
        var location = Assembly.Load(assembly).Location;
        var root = Path.Combine(Repository, "src", assembly);
        var tops = Directory.GetDirectories(root).Select(Path.GetFileName).OfType<string>()
            .Where(d => d is not ("bin" or "obj")).ToList();
        var prefix = $"src/{assembly}/";
        var exceptions = NamespaceExceptions.Read(Repository)
            .Where(e => e.Key.StartsWith(prefix, StringComparison.Ordinal))
            .ToDictionary(e => e.Value, e => e.Key[prefix.Length..].Split('/')[0], StringComparer.Ordinal);
        var graph = AssemblyFolders.Build(
            TypeReferenceReader.Read(location),
            type => AssemblyFolders.TopFolder(assembly, tops, exceptions, type));
        foreach (var (from, to, witness) in SourceUsings.Read(Repository, assembly, ns => AssemblyFolders.FolderOfNamespace(assembly, tops, exceptions, ns)))
        {
            graph.Add(from, to, witness);
        }

        return graph;
    }
}
