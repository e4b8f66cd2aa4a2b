using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Framework.Update;

namespace Zandor.Game.UI.Lists;

/// <summary>
/// The nodes every recycling list of a world shares, reused by template path. The pool starts over when its marker
/// node "Pool" is gone (the scene holding it was unloaded), so nodes of an unloaded scene are never handed out.
/// </summary>
public sealed class ListPool
{
    private static readonly PerWorld<ListPool> Current = new();

    /// <summary>Every item ever made, in creation order.</summary>
    public readonly List<ListItem> listPool = [];

    public readonly Node pool;

    public readonly Dictionary<string, Node> loadObjectsPool = new(StringComparer.Ordinal);

    private readonly World _world;

    private ListPool(World world)
    {
        _world = world;
        pool = world.CreateNode("Pool");
    }

    public static ListPool Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("ListPool needs a running world.");
            var p = Current.Get(world);
            if (p == null || !p.pool.IsAlive)
            {
                p = new ListPool(world);
                Current.Set(world, p);
            }

            return p;
        }
    }

    /// <summary>The last recycled item of that template, or a new one; active and marked in use.</summary>
    public ListItem GetItemByType(string path)
    {
        ListItem? found = null;
        foreach (var item in listPool)
        {
            if (item.isInPool && item.listData?.loadPath == path)
            {
                found = item;
            }
        }

        found ??= CreateItem(path);
        found.isInPool = false;
        found.ItemObj.SetActive(true);
        return found;
    }

    public ListItem CreateItem(string path)
    {
        if (!loadObjectsPool.TryGetValue(path, out var template))
        {
            var slash = path.LastIndexOf('/');
            var name = path[(slash + 1)..];
            var folder = slash < 0 ? string.Empty : path[..(slash + 1)];
            template = ResourceManager.LoadNodeResource(name, folder, false)
                ?? throw new InvalidOperationException($"List template '{path}' cannot be loaded.");
            loadObjectsPool[path] = template;
        }

        var item = new ListItem(template, _world) { listData = new ListData(path, 0) };
        listPool.Add(item);
        item.ItemObj.SetActive(false);
        return item;
    }

    public void RecycleItem(ListItem item)
    {
        item.isInPool = true;
        item.ItemObj.SetActive(false);
    }

    public void ShowHideObj(Node node, bool state) => node.SetActive(state);
}
