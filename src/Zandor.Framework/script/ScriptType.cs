namespace Zandor.Framework.Script;

/// <summary>
/// One script-visible type as the registry declares it: the global it is bound under, the host type its handles wrap
/// (none for a static class), the type whose members its handles also have, and each member, listed by hand. A script
/// reaches exactly these members; everything else of the host type stays out of reach.
/// </summary>
public sealed class ScriptType
{
    private readonly List<ScriptMember> _members = [];
    private readonly ScriptRegistry _registry;

    internal ScriptType(ScriptRegistry registry, string name, Type? clrType, ScriptType? baseType, bool global)
    {
        _registry = registry;
        Name = name;
        ClrType = clrType;
        Base = baseType;
        IsGlobal = global;
    }

    /// <summary>The script-visible name: the global's name, and the type name in errors and tostring.</summary>
    public string Name { get; }

    /// <summary>The host type a handle of this type holds; null for a static class (no handles).</summary>
    public Type? ClrType { get; }

    /// <summary>A handle of this type also has the instance members of this one.</summary>
    public ScriptType? Base { get; }

    /// <summary>Bound as a global of <see cref="Name"/> (types only handed out by members are not).</summary>
    public bool IsGlobal { get; }

    /// <summary>Index in <see cref="ScriptRegistry.Types"/>.</summary>
    public int Id { get; internal set; }

    public IReadOnlyList<ScriptMember> Members => _members;

    /// <summary>Own instance members and those of every base, nearest first (a nearer member hides a farther one).</summary>
    public IEnumerable<ScriptMember> InstanceMembers()
    {
        var seen = new HashSet<(string, bool)>();
        for (var type = this; type != null; type = type.Base)
        {
            foreach (var member in type._members.Where(m => m.OnInstance))
            {
                if (seen.Add((member.Name, member.Kind == ScriptMemberKind.Setter)))
                {
                    yield return member;
                }
            }
        }
    }

    /// <summary>A static function Type.Name(...) taking exactly <paramref name="arity"/> arguments.</summary>
    public ScriptType Fn(string name, int arity, ScriptCall call) => Add(name, ScriptMemberKind.Static, false, arity, arity, call);

    public ScriptType Fn(string name, int minArgs, int maxArgs, ScriptCall call) => Add(name, ScriptMemberKind.Static, false, minArgs, maxArgs, call);

    /// <summary>A static value read as Type.Name.</summary>
    public ScriptType Get(string name, ScriptCall call) => Add(name, ScriptMemberKind.Getter, false, 0, 0, call);

    /// <summary>A static value written as Type.Name = value; the value is argument 0.</summary>
    public ScriptType Set(string name, ScriptCall call) => Add(name, ScriptMemberKind.Setter, false, 1, 1, call);

    /// <summary>A handle's method handle:Name(...), taking exactly <paramref name="arity"/> arguments after the handle.</summary>
    public ScriptType Method(string name, int arity, ScriptCall call) => Add(name, ScriptMemberKind.Method, true, arity, arity, call);

    public ScriptType Method(string name, int minArgs, int maxArgs, ScriptCall call) => Add(name, ScriptMemberKind.Method, true, minArgs, maxArgs, call);

    /// <summary>A handle's value read as handle.Name.</summary>
    public ScriptType Prop(string name, ScriptCall get) => Add(name, ScriptMemberKind.Getter, true, 0, 0, get);

    /// <summary>A handle's value read as handle.Name and written as handle.Name = value (argument 0).</summary>
    public ScriptType Prop(string name, ScriptCall get, ScriptCall set)
    {
        Add(name, ScriptMemberKind.Getter, true, 0, 0, get);
        return Add(name, ScriptMemberKind.Setter, true, 1, 1, set);
    }

    /// <summary>Type(...) makes a new host value.</summary>
    public ScriptType New(int minArgs, int maxArgs, ScriptCall call) => Add("new", ScriptMemberKind.Constructor, false, minArgs, maxArgs, call);

    private ScriptType Add(string name, ScriptMemberKind kind, bool onInstance, int minArgs, int maxArgs, ScriptCall call)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (onInstance && ClrType == null)
        {
            throw new InvalidOperationException($"{Name} is a static class: '{name}' cannot be a member of its handles.");
        }

        if (_members.Any(m => m.Name == name && m.OnInstance == onInstance && m.Kind == kind))
        {
            throw new InvalidOperationException($"{Name}.{name} is declared twice.");
        }

        var member = new ScriptMember(this, name, kind, onInstance, minArgs, maxArgs, call);
        _members.Add(member);
        _registry.AddMember(member);
        return this;
    }
}
