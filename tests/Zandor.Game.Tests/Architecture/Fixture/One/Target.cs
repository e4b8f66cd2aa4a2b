using Zandor.Game.Tests.Architecture.Fixture.Two;

namespace Zandor.Game.Tests.Architecture.Fixture.One;

/// <summary>The used side of the fixture, which uses the other folder back once so the two form a cycle.</summary>
public class Target
{
    public static Target Make() => new();

    public static int Back() => CallUser.Calls();
}
