using Zandor.Engine.Core;

namespace Zandor.Game.Progression.Map;

/// <summary>One segment of the level map's list: which template shows it, where it sits and which map numbers it holds.</summary>
public sealed class MapData
{
    /// <summary>Height of the segment in list units.</summary>
    public float length = MapList.mapLength;

    public string loadPath = "";

    /// <summary>Position in the list, from the bottom.</summary>
    public int index;

    /// <summary>The scene object showing the segment now; none while it is not shown.</summary>
    public Node? listObj;

    /// <summary>Parts of <see cref="listObj"/> looked up so far, by name.</summary>
    public readonly Dictionary<string, Component> UIDic = new(StringComparer.Ordinal);

    /// <summary>Map number of the segment's first button.</summary>
    public int levelIndex;

    /// <summary>Index of its template in the map's template list.</summary>
    public int mapIndex;

    /// <summary>The top segment of the map.</summary>
    public bool isLastMap;

    public bool isInit;

    /// <summary>
    /// The component of type <paramref name="typeName"/> on the shown object itself (empty <paramref name="path"/>) or
    /// on its child at <paramref name="path"/>, cached under <paramref name="name"/>; none while nothing shows the
    /// segment or no such component exists.
    /// </summary>
    public Component? AddUIToDic(string name, string typeName, string path)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(typeName);
        if (listObj == null)
        {
            return null;
        }

        if (!UIDic.TryGetValue(name, out var component))
        {
            var node = string.IsNullOrEmpty(path) ? listObj : listObj.Find(path);
            component = node?.GetComponent(typeName);
            if (component == null)
            {
                return null;
            }

            UIDic[name] = component;
        }

        return component;
    }
}
