using System.Collections;

namespace Zandor.Engine.Core;

/// <summary>
/// Deep copy of a node subtree: names, tags, layers, active flags, placements and components with their serialised
/// fields (<see cref="SerializedFields"/>). References to nodes, transforms and components inside the copied subtree
/// point to their copies; references to anything outside (assets, templates, other nodes) are shared; arrays, lists,
/// dictionaries and [Serializable] plain objects are copied, keeping which of them were one object in the original.
/// Values of unsupported types are shared. Every copied component gets <see cref="Component.OnDeserialized"/> once all
/// of them are attached and filled.
/// </summary>
public static class NodeCloner
{
    public static Node Clone(Node source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        CopyComponents(source, map);
        return copy;
    }

    private static Node CopyTree(Node source, Dictionary<object, object> map)
    {
        var copy = new Node(source.Name, source.RectTransform != null) { Tag = source.Tag, Layer = source.Layer };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        CopyPlacement(source.Transform, copy.Transform);
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child, map).SetParent(copy, false);
            }
        }

        return copy;
    }

    internal static void CopyPlacement(Transform from, Transform to)
    {
        if (from is RectTransform rf && to is RectTransform rt)
        {
            rt.AnchorMin = rf.AnchorMin;
            rt.AnchorMax = rf.AnchorMax;
            rt.Pivot = rf.Pivot;
            rt.AnchoredPosition = rf.AnchoredPosition;
            rt.SizeDelta = rf.SizeDelta;
            rt.LocalPosition = rt.LocalPosition with { Z = rf.LocalPosition.Z };
        }
        else
        {
            to.LocalPosition = from.LocalPosition;
        }

        to.LocalEulerAngles = from.LocalEulerAngles;
        to.LocalScale = from.LocalScale;
    }

    private static void CopyComponents(Node source, Dictionary<object, object> map)
    {
        // Every copy exists before any field is copied, so references between components of the subtree remap.
        var pairs = new List<(Component From, Component To)>();
        Collect(source, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var f in SerializedFields.Of(from.GetType()))
            {
                f.SetValue(to, CopyValue(f.GetValue(from), map));
            }
        }

        // Attach everything first, then tell each component: its OnDeserialized may look at its siblings.
        // The copy is detached, so attaching runs no other hook.
        foreach (var (from, to) in pairs)
        {
            to.Enabled = from.Enabled;
            ((Node)map[from.Node]).AddComponent(to);
        }

        foreach (var (_, to) in pairs)
        {
            to.OnDeserialized();
        }
    }

    private static void Collect(Node source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in source.Components)
        {
            if (c.PendingDestroy || c.IsDestroyed)
            {
                continue;
            }

            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = copy;
            pairs.Add((c, copy));
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                Collect(child, map, pairs);
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        if (value == null)
        {
            return null;
        }

        // The runtime type decides: it is what has to be rebuilt (a boxed nullable arrives as its underlying value).
        var shape = SerializedFields.ShapeOf(value.GetType());
        if (shape.IsShared)
        {
            return value;
        }

        switch (shape.Kind)
        {
            case ValueKind.Node or ValueKind.Transform or ValueKind.Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ValueKind.Plain when shape.Type.IsValueType:
                return CopyFields(value, shape.CreatePlain(), map);
        }

        if (map.TryGetValue(value, out var done))
        {
            return done;
        }

        switch (shape.Kind)
        {
            case ValueKind.Array:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(shape.ElementType!, array.Length);
                map[value] = copy;
                if (shape.Element.IsShared)
                {
                    Array.Copy(array, copy, array.Length);
                }
                else
                {
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }
                }

                return copy;
            }

            case ValueKind.List:
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(shape.Type, list.Count)!;
                map[value] = copy;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map));
                }

                return copy;
            }

            case ValueKind.Dictionary:
            {
                var dict = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(shape.Type)!;
                map[value] = copy;
                foreach (DictionaryEntry e in dict)
                {
                    copy[e.Key] = CopyValue(e.Value, map);
                }

                return copy;
            }

            case ValueKind.Plain:
            {
                var copy = shape.CreatePlain();
                map[value] = copy;
                return CopyFields(value, copy, map);
            }

            default:
                return value;
        }
    }

    private static object CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in SerializedFields.Of(from.GetType()))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }

        return to;
    }
}
