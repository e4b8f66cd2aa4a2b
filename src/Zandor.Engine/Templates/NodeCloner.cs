/*
 * Duplicates a live node subtree in passes that share one map from each original object to its
 * copy. CopyTree builds the nodes and records them with their transforms; Collect then creates a
 * blank component for each one still alive and records it too. Only after that does CopyComponents
 * fill fields, so CopyValue can redirect a reference to any copied node, transform or component,
 * whichever comes first in the tree. Components are attached last, and the returned root has no
 * parent.
 */
using System.Collections;

namespace Zandor.Engine;

/// <summary>
/// Deep copy of a node subtree: names, tags, active flags, placements and components with their serialised fields.
/// References to nodes, transforms and components inside the copied subtree point to their copies; references to
/// anything outside (assets, other nodes) are shared; lists and [Serializable] plain objects are copied.
/// </summary>
public static class NodeCloner
{
    public static Node Clone(Node source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Compares by reference, so two originals that count as equal still keep separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        CopyComponents(source, map);
        return copy;
    }

    private static Node CopyTree(Node source, Dictionary<object, object> map)
    {
        // The second argument is true for a node with a RectTransform; CopyPlacement takes its
        // rectangle branch only when both sides have one.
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
            CopyTree(child, map).SetParent(copy, false);
        }

        return copy;
    }

    private static void CopyPlacement(Transform from, Transform to)
    {
        if (from is RectTransform rf && to is RectTransform rt)
        {
            rt.AnchorMin = rf.AnchorMin;
            rt.AnchorMax = rf.AnchorMax;
            rt.Pivot = rf.Pivot;
            rt.AnchoredPosition = rf.AnchoredPosition;
            rt.SizeDelta = rf.SizeDelta;
            // Only Z is taken over; X and Y stay as the target has them after the assignments
            // above.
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
        var pairs = new List<(Component From, Component To)>();
        Collect(source, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var f in SerializedFields.Of(from.GetType()))
            {
                f.SetValue(to, CopyValue(f.GetValue(from), map));
            }
        }

        // Attach after every field is set, so hooks see complete components (the copy is detached: no hooks yet).
        foreach (var (from, to) in pairs)
        {
            // Pairs further down the list already have their fields at this point but are not
            // attached yet, so OnDeserialized may read another component's fields but cannot count
            // on finding it on its node.
            to.Enabled = from.Enabled;
            ((Node)map[from.Node]).AddComponent(to);
            to.OnDeserialized();
        }

    }

    private static void Collect(Node source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in source.Components)
        {
            // A component on its way out gets no copy and no map entry, so CopyValue passes a
            // reference to it through unchanged.
            if (c.PendingDestroy || c.IsDestroyed)
            {
                continue;
            }

            // Runs the parameterless constructor, so state outside SerializedFields starts as that
            // constructor leaves it.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = copy;
            pairs.Add((c, copy));
        }

        foreach (var child in source.Children)
        {
            Collect(child, map, pairs);
        }
    }

    /// <summary>
    /// Recurses through collections and plain objects. Only nodes, transforms and components are
    /// looked up in the map, so a list held by two fields becomes two lists. For an array of one
    /// node inside the subtree and one outside it, the result is a new array with the first node's
    /// copy and the second node itself.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Texture or Sprite:
                return value;
            case Node or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        if (value is IDictionary dict && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in dict)
            {
                // Keys are reused as they are; only the values are copied.
                copy[e.Key] = CopyValue(e.Value, map);
            }

            return copy;
        }

        // A class without the attribute or without a public parameterless constructor falls
        // through and is shared with the original.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in SerializedFields.Of(type))
            {
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            }

            return copy;
        }

        // Assets and other shared objects.
        return value;
    }
}
