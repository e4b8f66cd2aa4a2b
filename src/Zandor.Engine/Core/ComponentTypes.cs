using System.Collections.Concurrent;
using System.Reflection;

namespace Zandor.Engine.Core;

/// <summary>
/// Finds component types by their short or full name across the loaded assemblies. A full name that no longer exists
/// (templates and downloaded packs written before a type changed namespace) falls back to its short name when exactly
/// one component type carries it, so older content keeps loading.
/// </summary>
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
        var dot = name.LastIndexOf('.');
        var shortName = dot >= 0 ? name[(dot + 1)..] : name;
        Type? shortMatch = null;
        var shortMatches = 0;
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

                if (t.Name == shortName)
                {
                    shortMatch ??= t;
                    shortMatches++;
                }
            }
        }

        return dot < 0 || shortMatches == 1 ? shortMatch : null;
    }
}
