/*
 * Keeps a map from bundle name to the full list of bundles it needs. FromDirect builds that map by
 * walking direct dependencies through Visit, while Parse takes the lists from JSON as they stand,
 * without closing them or looking for cycles. Both finish in the constructor, and ToJson writes
 * the shape that Parse reads.
 */
using System.Text;
using System.Text.Json;

namespace Zandor.Engine.Bundles;

/// <summary>
/// Which bundles every bundle needs, transitively, by manifest name ("resource/lobby"). It is the entry
/// <see cref="EntryName"/> (JSON: {"bundles": {"resource/lobby": ["resource/common"]}}) of the manifest bundle
/// "AssetBundle", written by the content builder with the dependency lists already closed.
/// </summary>
public sealed class AssetBundleManifest
{
    public const string EntryName = "AssetBundleManifest.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, string[]> _bundles;

    public AssetBundleManifest(IReadOnlyDictionary<string, string[]> bundles)
    {
        ArgumentNullException.ThrowIfNull(bundles);
        // Copies the map but shares its arrays with the caller, so those must not change
        // afterwards. Names match by ordinal comparison, case included.
        _bundles = new Dictionary<string, string[]>(bundles, StringComparer.Ordinal);
    }

    public IReadOnlyCollection<string> Bundles => _bundles.Keys;

    public bool Contains(string bundle) => _bundles.ContainsKey(bundle);

    /// <summary>Every bundle <paramref name="bundle"/> needs, nearest first; empty for one that needs none or is not listed.</summary>
    public string[] GetAllDependencies(string bundle) => _bundles.TryGetValue(bundle, out var d) ? [.. d] : [];

    /// <summary>Closes direct dependencies into transitive ones (nearest first); a cycle is refused.</summary>
    public static AssetBundleManifest FromDirect(IReadOnlyDictionary<string, string[]> direct)
    {
        var closed = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var name in direct.Keys)
        {
            var order = new List<string>();
            // The path starts with the bundle itself, so a self-dependency is refused too.
            Visit(name, direct, order, [name]);
            closed[name] = [.. order];
        }

        return new AssetBundleManifest(closed);
    }

    public static AssetBundleManifest Parse(byte[] json, string bundlePath)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
            // A root object without a "bundles" object gives an empty manifest, not an error.
            if (doc.RootElement.TryGetProperty("bundles", out var bundles) && bundles.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in bundles.EnumerateObject())
                {
                    // Null and empty names are dropped. A number in the list makes GetString throw
                    // InvalidOperationException, which the catch below turns into a format error.
                    map[p.Name] = p.Value.ValueKind == JsonValueKind.Array
                        ? [.. p.Value.EnumerateArray().Select(e => e.GetString() ?? string.Empty).Where(s => s.Length > 0)]
                        : throw new AssetBundleFormatException($"Bundle {bundlePath}: manifest entry '{p.Name}' is not a list");
                }
            }

            return new AssetBundleManifest(map);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new AssetBundleFormatException($"Bundle {bundlePath}: the manifest is not valid JSON: {e.Message}");
        }
    }

    public byte[] ToJson()
    {
        // Sorting makes the key order independent of insertion; each dependency list keeps its own
        // order.
        var sorted = new SortedDictionary<string, string[]>(_bundles, StringComparer.Ordinal);
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, object> { ["bundles"] = sorted }, Indented));
    }

    private static void Visit(string name, IReadOnlyDictionary<string, string[]> direct, List<string> order, HashSet<string> path)
    {
        // A dependency without an entry of its own is a leaf: it stays listed by its dependants.
        if (!direct.TryGetValue(name, out var deps))
        {
            return;
        }

        foreach (var d in deps)
        {
            // The path holds only the chain being walked, so a repeat on it is a cycle.
            if (!path.Add(d))
            {
                throw new InvalidOperationException($"Bundle '{name}' depends on '{d}' in a cycle.");
            }

            if (!order.Contains(d))
            {
                // Added before descending: with a: [b, c] and b: [d], the list for a is b, d, c.
                order.Add(d);
            }

            Visit(d, direct, order, path);
            // Leaving the chain lets two branches share a dependency without it counting as a
            // cycle.
            path.Remove(d);
        }
    }
}
