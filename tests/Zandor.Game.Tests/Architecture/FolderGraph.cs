namespace Zandor.Game.Tests.Architecture;

/// <summary>
/// Which top folder of one assembly uses which, with one using type per edge as the witness, and the cycles among them.
/// </summary>
public sealed class FolderGraph
{
    private readonly SortedDictionary<string, SortedDictionary<string, string>> _edges = new(StringComparer.Ordinal);

    public IEnumerable<string> Folders => _edges.Keys;

    /// <summary>Records that <paramref name="from"/> uses <paramref name="to"/>; the first witness of an edge is kept.</summary>
    public void Add(string from, string to, string witness)
    {
        Node(to);
        if (from != to)
        {
            Node(from).TryAdd(to, witness);
        }
    }

    public bool Uses(string from, string to) => _edges.TryGetValue(from, out var targets) && targets.ContainsKey(to);

    /// <summary>What makes <paramref name="from"/> use <paramref name="to"/>, e.g. "A.X uses B.Y".</summary>
    public string Witness(string from, string to) => _edges[from][to];

    /// <summary>The groups of two or more folders that reach each other (strongly connected), each sorted.</summary>
    public IReadOnlyList<IReadOnlyList<string>> StronglyConnected()
    {
        // Tarjan's algorithm, iterating the folders and their targets in name order so reports are stable.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<IReadOnlyList<string>>();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in _edges[v].Keys)
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            if (low[v] == index[v])
            {
                var group = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    group.Add(w);
                }
                while (w != v);
                if (group.Count > 1)
                {
                    group.Sort(StringComparer.Ordinal);
                    groups.Add(group);
                }
            }
        }

        foreach (var v in _edges.Keys)
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }

        return groups.OrderBy(g => g[0], StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// One cycle through the first folder of <paramref name="group"/>, as the folders in order back to the first
    /// (the shortest, found breadth-first), so a report can name each edge and its witness.
    /// </summary>
    public IReadOnlyList<string> CycleThrough(IReadOnlyList<string> group)
    {
        var members = group.ToHashSet(StringComparer.Ordinal);
        var start = group[0];
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            foreach (var w in _edges[v].Keys.Where(members.Contains))
            {
                if (w == start)
                {
                    var path = new List<string> { start };
                    for (var at = v; at != start; at = previous[at])
                    {
                        path.Add(at);
                    }

                    path.Add(start);
                    path.Reverse();
                    return path;
                }

                if (previous.TryAdd(w, v))
                {
                    queue.Enqueue(w);
                }
            }
        }

        throw new ArgumentException($"the folders {string.Join(", ", group)} do not reach each other", nameof(group));
    }

    /// <summary>"a → b (witness) → a (witness)" for a cycle of <see cref="CycleThrough"/>.</summary>
    public string Describe(IReadOnlyList<string> cycle) =>
        cycle[0] + string.Concat(cycle.Zip(cycle.Skip(1)).Select(e => $"\n  → {e.Second}   ({Witness(e.First, e.Second)})"));

    private SortedDictionary<string, string> Node(string folder)
    {
        if (!_edges.TryGetValue(folder, out var targets))
        {
            targets = new SortedDictionary<string, string>(StringComparer.Ordinal);
            _edges.Add(folder, targets);
        }

        return targets;
    }
}
