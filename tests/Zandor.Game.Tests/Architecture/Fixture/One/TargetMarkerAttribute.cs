/*
 * Carries a type as an attribute argument for the reader's tests.
 */
namespace Zandor.Game.Tests.Architecture.Fixture.One;

[AttributeUsage(AttributeTargets.Class)]
public sealed class TargetMarkerAttribute(Type named) : Attribute
{
    public Type Named { get; } = named;
}
