using System.Collections.Concurrent;
using System.Reflection;

namespace Zandor.Engine.Core;

/// <summary>
/// The serialised state of a type: public instance fields and fields marked <see cref="SerializeFieldAttribute"/>,
/// minus readonly fields, delegates and fields marked <see cref="NonSerializedAttribute"/>. Copies and templates both
/// go through this one list, and through <see cref="ShapeOf"/> for what a value of a field's type is.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly ConcurrentDictionary<Type, ValueShape> Shapes = new();

    public static FieldInfo[] Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Cache.GetOrAdd(type, Collect);
    }

    /// <summary>The field of that name in <see cref="Of"/>, or none.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
        {
            if (f.Name == name)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>How values of a type are copied and written (shared by <see cref="NodeCloner"/> and the template serialiser).</summary>
    internal static ValueShape ShapeOf(Type type) => Shapes.GetOrAdd(type, ValueShape.Classify);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        // Base class fields first: a template lists them in the order a reader of the class expects.
        chain.Reverse();
        var list = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var serialised = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
                if (!serialised || f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                list.Add(f);
            }
        }

        return [.. list];
    }
}
