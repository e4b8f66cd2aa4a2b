using System.Collections.Concurrent;
using System.Reflection;

namespace Zandor.Engine;

/// <summary>
/// The serialised state of a type: public instance fields and fields marked <see cref="SerializeFieldAttribute"/>,
/// minus readonly fields, delegates and fields marked <see cref="NonSerializedAttribute"/>. Copies and templates both
/// go through this one list.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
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
