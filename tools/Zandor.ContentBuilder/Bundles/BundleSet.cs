/*
 * Turns an art variant number into the bytes of the lobby's bundles, leaving the writing of files
 * to the caller. The order is fixed: pictures and mascot are encoded and registered in a memory
 * source first, a headless host then loads them back as sprites and text, and only with those can
 * LobbyTemplates build its nodes. Direct dependencies are gathered along the way and become the
 * manifest bundle at the end.
 */
using System.Globalization;
using System.Text;
using Zandor.ContentBuilder.Art;
using Zandor.Engine.Bundles;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Hosting;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Skeletal;
using Zandor.Engine.Templates;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>
/// Makes the lobby's bundles in memory: the pictures ("resource/lobby_art"), the mascot's armature
/// ("resource/mascot"), one bundle per view template, and the manifest bundle "AssetBundle" with their dependencies.
/// Returns file path under "AssetBundle/" → bundle bytes.
/// </summary>
internal static class BundleSet
{
    public static SortedDictionary<string, byte[]> Build(BuildContext context, int variant)
    {
        var art = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var memory = new MemoryResourceSource("lobby bundles");
        var items = LobbyArt.All(variant);
        var rendered = new byte[items.Count][];
        // Each iteration writes just its own slot of the array, so no lock is needed and thread
        // timing cannot change the result. The shared dictionaries are filled in the sequential
        // loop afterwards, because Dictionary does not support concurrent writes.
        Parallel.For(0, items.Count, i =>
        {
            using var bitmap = items[i].Render();
            rendered[i] = PngFile.Encode(bitmap);
        });
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            Add(art, memory, BundleArt.ArtBundle, item.Path + ".png", rendered[i]);
            if (item.Border is { } b)
            {
                // A picture with a border gets a JSON sidecar next to its PNG; a border of 12, 12,
                // 12, 12 is written as "border":[12,12,12,12]. The invariant culture keeps the
                // number format independent of the build machine.
                var sidecar = string.Create(CultureInfo.InvariantCulture, $"{{\"pivot\":[0.5,0.5],\"pixelsPerUnit\":100,\"border\":[{b[0]},{b[1]},{b[2]},{b[3]}]}}\n");
                Add(art, memory, BundleArt.ArtBundle, item.Path + ".sprite.json", Encoding.UTF8.GetBytes(sidecar));
            }
        }

        var mascot = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        Add(mascot, memory, "mascot", "mascot_ske.json", Encoding.UTF8.GetBytes(MascotArmature.Build().ToJson()));

        var bundles = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["resource/" + BundleArt.ArtBundle] = AssetBundleWriter.ToBytes(art),
            ["resource/mascot"] = AssetBundleWriter.ToBytes(mascot),
        };
        // Keys must match those in bundles: whatever is added there needs an entry here too, with
        // an empty array when it depends on nothing.
        var direct = new Dictionary<string, string[]>(StringComparer.Ordinal)
        {
            ["resource/" + BundleArt.ArtBundle] = [],
            ["resource/mascot"] = ["resource/" + BundleArt.ArtBundle],
        };

        var host = new HeadlessHost(configure: o => o.PackagedFolder = context.ResourcesDir);
        using var world = host.World;
        var resources = host.World.Resources;
        // Has to precede the loads below, since the pictures and the mascot exist in this memory
        // source, while the font comes from the packaged folder.
        resources.PrependSource(memory);
        var font = resources.Load<Font>("Fonts/Main") ?? throw new ContentBuildException("bundles: the font Fonts/Main is missing from resources/.");
        var mascotData = resources.Load<TextAsset>("Bundles/mascot/mascot_ske") ?? throw new ContentBuildException("bundles: the mascot armature did not load.");
        // The result is dropped; the call checks that the armature text, as read back through the
        // resources, can be parsed before a template refers to it.
        ArmatureData.Parse(mascotData.Text, "mascot");
        foreach (var (name, root) in LobbyTemplates.All(new BundleArt(resources, font), mascotData))
        {
            byte[] json;
            try
            {
                // PathOf lets the writer name loaded assets by path, so the templates must use
                // sprites and texts loaded from this same resources object.
                json = TemplateWriter.WriteUtf8(root, name, resources.PathOf);
            }
            catch (TemplateException e)
            {
                throw new ContentBuildException($"bundles: {name}: {e.Message}");
            }

            bundles["resource/" + name] = AssetBundleWriter.ToBytes(new Dictionary<string, byte[]> { [name + ".json"] = json });
            // The lobby view is the one template that is given the mascot. A template that starts
            // using another bundle must have it added here, or the manifest will not name it.
            direct["resource/" + name] = name == "lobbyview" ? ["resource/mascot", "resource/" + BundleArt.ArtBundle] : ["resource/" + BundleArt.ArtBundle];
        }

        var manifest = AssetBundleManifest.FromDirect(direct);
        bundles["AssetBundle"] = AssetBundleWriter.ToBytes(new Dictionary<string, byte[]> { [AssetBundleManifest.EntryName] = manifest.ToJson() });
        return bundles;
    }

    /// <summary>
    /// Stores the bytes for the bundle and registers them under two resource paths. "coin.png" of
    /// lobby_art becomes "Sprites/Atlas/lobby_art/coin.png", where BundleArt.Sprite looks, and
    /// "Bundles/lobby_art/coin.png"; the mascot is loaded through the second form.
    /// </summary>
    private static void Add(Dictionary<string, byte[]> entries, MemoryResourceSource memory, string bundle, string entry, byte[] bytes)
    {
        entries[entry] = bytes;
        memory.Add($"Sprites/Atlas/{bundle}/{entry}", bytes);
        memory.Add($"Bundles/{bundle}/{entry}", bytes);
    }
}
