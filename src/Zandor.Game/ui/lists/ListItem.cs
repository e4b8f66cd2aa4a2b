using Zandor.Engine.Core;

namespace Zandor.Game.UI.Lists;

/// <summary>A pooled node of a recycling list and the entry it shows (or showed last).</summary>
public sealed class ListItem
{
    private Node _itemObj;

    public ListData? listData;

    public bool isInPool;

    /// <summary>Set once a fixed-size list has parented the node under its content.</summary>
    public bool isInit;

    public ListItem(Node template, World world)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(world);
        _itemObj = world.Instantiate(template);
    }

    public Node ItemObj
    {
        get => _itemObj;
        set => _itemObj = value;
    }

    /// <summary>Points the entry at this node, empties its lookups and lets the script fill it.</summary>
    public void BlindUI(object? table)
    {
        if (listData == null)
        {
            return;
        }

        listData.listObj = _itemObj;
        listData.UIDic.Clear();
        listData.LuaBlindUI?.Invoke(table);
    }
}
