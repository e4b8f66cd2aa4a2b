using Zandor.Framework.Core;

namespace Zandor.Game.Tests.Architecture.Fixture.Marks;

/// <summary>Our own type with one member the scripts call by name.</summary>
public static class PartlyMarked
{
    [FixedName("scripts")]
    public static int Count() => 1;

    public static int Ours() => 2;
}
