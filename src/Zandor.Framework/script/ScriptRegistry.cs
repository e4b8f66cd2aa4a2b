using System.Collections.Concurrent;
using System.Collections.Immutable;

namespace Zandor.Framework.Script;

/// <summary>
/// The one list of everything scripts can reach of the host: each type with its members, declared by hand in the
/// ScriptBindings* classes. A host value of a type not listed (nor derived from one) reaches a script only as an
/// opaque handle that has no members at all; it can be handed back to a member that takes it, nothing more.
/// </summary>
public sealed class ScriptRegistry
{
    private readonly List<ScriptType> _types = [];
    private readonly List<ScriptMember> _members = [];
    private readonly Dictionary<Type, ScriptType> _byClr = [];
    // Worlds of several threads (tests, tools) share the default registry: the cache of resolved runtime types must be safe for that.
    private readonly ConcurrentDictionary<Type, ScriptType?> _resolved = new();

    private ScriptRegistry()
    {
    }

    private static readonly Action<ScriptRegistry>[] FrameworkDeclarations =
    [
        ScriptBindingsEngine.Declare,
        ScriptBindingsPlatform.Declare,
        ScriptBindingsHost.Declare,
        ScriptBindingsTween.Declare,
    ];

    // The declarations of the code above the script host (the framework's contract types, then the game's), registered
    // when that code loads; they are only ever added to, the same for every world.
    private static ImmutableList<Action<ScriptRegistry>> _above = [];
    private static ScriptRegistry? _default;

    /// <summary>The registry every state binds unless told otherwise: the framework's declarations, then those registered.</summary>
    public static ScriptRegistry Default
    {
        get
        {
            if (Volatile.Read(ref _default) is { } built)
            {
                return built;
            }

            var registry = Build([.. FrameworkDeclarations, .. Volatile.Read(ref _above)]);
            return Interlocked.CompareExchange(ref _default, registry, null) ?? registry;
        }
    }

    /// <summary>
    /// Adds the declarations of code above the framework (the game registers its types when its assembly loads). The
    /// same declaration again changes nothing; a registry built before is built again with it.
    /// </summary>
    public static void Register(Action<ScriptRegistry> declare)
    {
        ArgumentNullException.ThrowIfNull(declare);
        if (ImmutableInterlocked.Update(ref _above, all => all.Contains(declare) ? all : all.Add(declare)))
        {
            Volatile.Write(ref _default, null);
        }
    }

    public IReadOnlyList<ScriptType> Types => _types;

    public IReadOnlyList<ScriptMember> Members => _members;

    /// <summary>The default registry's types and members and those <paramref name="more"/> declares (a tool's or a test harness's own).</summary>
    public static ScriptRegistry WithGame(params Action<ScriptRegistry>[] more) => Build([.. FrameworkDeclarations, .. Volatile.Read(ref _above), .. more]);

    public static ScriptRegistry Build(params Action<ScriptRegistry>[] declarations)
    {
        var registry = new ScriptRegistry();
        foreach (var declare in declarations)
        {
            declare(registry);
        }

        return registry;
    }

    /// <summary>A static class bound as a global: functions and values only, no handles.</summary>
    public ScriptType Static(string name) => Add(new ScriptType(this, name, null, null, global: true));

    /// <summary>A host type whose values scripts hold as handles; bound as a global (for its statics and constructor) unless <paramref name="global"/> is false.</summary>
    public ScriptType Type<T>(string name, string? baseName = null, bool global = true) =>
        Add(new ScriptType(this, name, typeof(T), baseName == null ? null : Named(baseName), global));

    /// <summary>An enumeration: Name.Value gives a handle of that value; members that take one accept the handle, its name or its number.</summary>
    public ScriptType Enum<T>(string name)
        where T : struct, System.Enum
    {
        var type = Type<T>(name).Method("ToString", 0, a => a.Return(a.SelfValue<T>().ToString()));
        foreach (var value in System.Enum.GetValues<T>())
        {
            var boxed = (object)value;
            type.Get(value.ToString(), a => a.Return(boxed));
        }

        return type;
    }

    public ScriptType Named(string name) =>
        _types.FirstOrDefault(t => t.Name == name) ?? throw new InvalidOperationException($"No script type is named '{name}' (declare it before its subtypes).");

    /// <summary>The declared type for a host value's runtime type: its own, else its nearest declared base; null when none.</summary>
    public ScriptType? Find(Type runtime)
    {
        return _resolved.GetOrAdd(runtime, static (start, byClr) =>
        {
            ScriptType? found = null;
            for (Type? type = start; type != null && found == null; type = type.BaseType)
            {
                byClr.TryGetValue(type, out found);
            }

            return found;
        }, _byClr);
    }

    internal void AddMember(ScriptMember member)
    {
        member.Id = _members.Count;
        _members.Add(member);
    }

    private ScriptType Add(ScriptType type)
    {
        if (_types.Any(t => t.Name == type.Name))
        {
            throw new InvalidOperationException($"The script type '{type.Name}' is declared twice.");
        }

        type.Id = _types.Count;
        _types.Add(type);
        if (type.ClrType != null && !_byClr.TryAdd(type.ClrType, type))
        {
            throw new InvalidOperationException($"{type.ClrType.Name} is declared twice ({_byClr[type.ClrType].Name} and {type.Name}).");
        }

        return type;
    }
}
