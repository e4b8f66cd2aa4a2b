using Zandor.Game.Tests.Architecture.Fixture.One;

namespace Zandor.Game.Tests.Architecture.Fixture.Two;

// Each type uses One.Target in exactly one way, so a test can ask whether the reader sees that way. One file holds
// them all: they are the rows of one table.
public sealed class BaseUser : Target;

public sealed class FieldUser
{
    public Target? Held { get; set; }
}

public sealed class SignatureUser
{
    public static string Take(Target target) => target.ToString() ?? string.Empty;
}

public sealed class GenericUser
{
    public static int Count(IReadOnlyList<Target> targets) => targets.Count;
}

public static class CallUser
{
    public static int Calls() => Target.Make().GetHashCode();
}

public static class TypeOfUser
{
    public static string Named() => typeof(Target).Name;
}

[TargetMarker(typeof(Target))]
public sealed class AttributeUser;

public sealed class ConstraintUser<T>
    where T : Target;
