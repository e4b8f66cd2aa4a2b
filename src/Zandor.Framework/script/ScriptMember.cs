namespace Zandor.Framework.Script;

/// <summary>The body of one bound member: reads its arguments from <paramref name="args"/>, pushes its results and returns their count.</summary>
public delegate int ScriptCall(ScriptArgs args);

/// <summary>How a member is reached from a script.</summary>
public enum ScriptMemberKind
{
    /// <summary>Called as Type.Name(...) on the type's global.</summary>
    Static,

    /// <summary>Called as handle:Name(...); the handle is the first Lua argument.</summary>
    Method,

    /// <summary>Read as handle.Name (or Type.Name for a static one).</summary>
    Getter,

    /// <summary>Written as handle.Name = value (or Type.Name = value).</summary>
    Setter,

    /// <summary>Called as Type(...) to make a new host value.</summary>
    Constructor,
}

/// <summary>One member of a script-visible type, as declared in the registry: its name, how it is reached, its argument count and its body.</summary>
public sealed class ScriptMember
{
    internal ScriptMember(ScriptType owner, string name, ScriptMemberKind kind, bool onInstance, int minArgs, int maxArgs, ScriptCall call)
    {
        Owner = owner;
        Name = name;
        Kind = kind;
        OnInstance = onInstance;
        MinArgs = minArgs;
        MaxArgs = maxArgs;
        Call = call;
    }

    public ScriptType Owner { get; }

    public string Name { get; }

    public ScriptMemberKind Kind { get; }

    /// <summary>The member belongs to a handle (the first Lua argument is the handle), not to the type's global.</summary>
    public bool OnInstance { get; }

    public int MinArgs { get; }

    public int MaxArgs { get; }

    public ScriptCall Call { get; }

    /// <summary>Index in <see cref="ScriptRegistry.Members"/>; the dispatcher finds the member by it.</summary>
    public int Id { get; internal set; }

    /// <summary>The name errors use: Type.Member, or Type:Member for a handle's method.</summary>
    public string FullName => Owner.Name + (Kind == ScriptMemberKind.Method ? ":" : ".") + Name;
}
