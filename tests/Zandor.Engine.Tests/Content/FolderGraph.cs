/*
 * Collects directed uses between folders and finds the groups whose members can all reach one
 * another. A caller first fills the graph through AddUse, then takes groups from Cycles and passes
 * one to Describe for a readable report. These steps share one nested map, sorted ordinally so
 * that traversal and output do not depend on the order in which uses were added.
 */
namespace Zandor.Engine.Tests.Content;

/// <summary>
/// Which top folder uses which, with the type pairs that make each edge, and the cycles among the folders.
/// </summary>
internal sealed class FolderGraph
{
    /// <summary>
    /// The outer key is the using folder, the inner key the used one, and the set holds the
    /// reasons. Each target is also an outer key, because AddUse registers both ends; the searches
    /// below index _edges[w] without a check and rely on that.
    /// </summary>
    private readonly SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> _edges = new(StringComparer.Ordinal);

    public IEnumerable<string> Folders => _edges.Keys;

    public void AddFolder(string folder)
    {
        if (!_edges.ContainsKey(folder))
        {
            _edges[folder] = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        }
    }

    /// <summary>Records that <paramref name="user"/> (a type in folder <paramref name="from"/>) uses <paramref name="used"/>.</summary>
    public void AddUse(string from, string user, string to, string used)
    {
        AddFolder(from);
        AddFolder(to);
        // A use within one folder registers the folder but adds no edge, so the graph has no
        // self-loops.
        if (from == to)
        {
            return;
        }

        var targets = _edges[from];
        if (!targets.TryGetValue(to, out var why))
        {
            why = new SortedSet<string>(StringComparer.Ordinal);
            targets[to] = why;
        }

        why.Add($"{user} uses {used}");
    }

    public bool HasEdge(string from, string to) => _edges.TryGetValue(from, out var t) && t.ContainsKey(to);

    /// <summary>
    /// Throws KeyNotFoundException when the edge does not exist, so check HasEdge first.
    /// </summary>
    public IReadOnlyCollection<string> Why(string from, string to) => _edges[from][to];

    /// <summary>The strongly connected groups of two or more folders, each sorted, in name order.</summary>
    public List<List<string>> Cycles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<List<string>>();
        var next = 0;

        // Tarjan's algorithm: index is the visit order, low the smallest index known to be
        // reachable among folders still on the stack.
        void Visit(string v)
        {
            index[v] = low[v] = next++;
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

            // Equal values mean v is the root of its group, and the group is all that lies on the
            // stack down to v. With Audio → Core → Audio, Audio gets index 0 and Core 1; the edge
            // back lowers Core's low to 0, so Core stays stacked until Audio pops both.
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

        groups.Sort((a, b) => string.CompareOrdinal(a[0], b[0]));
        return groups;
    }

    /// <summary>
    /// A group in words: one shortest loop through its first folder, then every edge inside the group with the first
    /// type pair that makes it, so whoever broke the layering sees which use to move.
    /// </summary>
    public string Describe(IReadOnlyList<string> group)
    {
        var members = group.ToHashSet(StringComparer.Ordinal);
        var lines = new List<string> { "cycle: " + string.Join(" → ", ShortestLoop(group[0], members)) };
        foreach (var from in group)
        {
            foreach (var (to, why) in _edges[from])
            {
                if (members.Contains(to))
                {
                    lines.Add($"  {from} → {to}: {string.Join("; ", why)}");
                }
            }
        }

        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Breadth-first search that stays inside the group, so the first edge found back to start
    /// closes a shortest loop.
    /// </summary>
    private List<string> ShortestLoop(string start, HashSet<string> members)
    {
        var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            foreach (var w in _edges[v].Keys)
            {
                if (!members.Contains(w))
                {
                    continue;
                }

                if (w == start)
                {
                    var path = new List<string> { start };
                    // Walks back from the last folder to start; inserting at 1 puts each earlier
                    // folder in front of the later ones.
                    for (var at = v; at != start; at = cameFrom[at])
                    {
                        path.Insert(1, at);
                    }

                    path.Add(start);
                    return path;
                }

                if (cameFrom.TryAdd(w, v))
                {
                    queue.Enqueue(w);
                }
            }
        }

        // Reached only when no loop leads back to start within the members, which cannot happen
        // for a group from Cycles.
        return [start];
    }
}
