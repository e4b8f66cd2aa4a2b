using Zandor.Engine.Core;
using Zandor.Framework.Core;

namespace Zandor.Game.UI.Lists;

/// <summary>One entry of a recycling list: its size, its template, and the node showing it at the moment.</summary>
[FixedName("scripts")]
public sealed class ListData
{
    /// <summary>Size along the scroll axis.</summary>
    public float length;

    /// <summary>Resource path of the entry's node template ("Lobby/TaskItem").</summary>
    public string loadPath;

    /// <summary>Position in the manager's entry list.</summary>
    public int index;

    /// <summary>Size across the scroll axis (the fixed-size manager's grid).</summary>
    public float otherLength;

    /// <summary>The node that last showed this entry (kept after it was recycled).</summary>
    public Node? listObj;

    /// <summary>Parts of <see cref="listObj"/> looked up during the current bind.</summary>
    public Dictionary<string, object?> UIDic = new(StringComparer.Ordinal);

    /// <summary>Fills the node for this entry; called with the manager's script table.</summary>
    public Action<object?>? LuaBlindUI;

    public ListData(string loadPath, float length)
        : this(loadPath, length, 0)
    {
    }

    public ListData(string loadPath, float length, float otherLength)
    {
        this.loadPath = loadPath;
        this.length = length;
        this.otherLength = otherLength;
    }

    /// <summary>
    /// The component <paramref name="typeName"/> of the node (empty <paramref name="path"/>) or of its descendant at
    /// <paramref name="path"/>, looked up once per bind. Throws when the path names no descendant.
    /// </summary>
    public object? AddUIToDic(string name, string typeName, string path)
    {
        if (listObj == null)
        {
            return null;
        }

        if (!UIDic.ContainsKey(name))
        {
            var target = path.Length == 0
                ? listObj
                : listObj.Find(path) ?? throw new InvalidOperationException($"List entry {index}: '{listObj.Name}' has no part '{path}'.");
            UIDic[name] = target.GetComponent(typeName);
        }

        return UIDic[name];
    }
}
