using System.Collections.Concurrent;
using System.Reflection;

namespace Zandor.Engine;

/// <summary>Finds component types by their short or full name across the loaded assemblies.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    public static Type? Resolve(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Cache.TryGetValue(name, out var known))
        {
            return known;
        }

        // Misses are not cached: the assembly that holds the type may load later.
        var found = Find(name);
        if (found != null)
        {
            Cache[name] = found;
        }

        return found;
    }

    private static Type? Find(string name)
    {
        Type? shortMatch = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic)
            {
                continue;
            }

            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.Where(t => t != null).Cast<Type>()];
            }

            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract)
                {
                    continue;
                }

                if (t.FullName == name)
                {
                    return t;
                }

                if (t.Name == name)
                {
                    shortMatch ??= t;
                }
            }
        }

        return shortMatch;
    }
}
