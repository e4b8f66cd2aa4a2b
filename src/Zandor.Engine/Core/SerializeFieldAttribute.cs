namespace Zandor.Engine.Core;

/// <summary>
/// Marks a non-public field as part of a component's serialised state. Public instance fields are serialised
/// already; readonly fields, delegates and fields marked <see cref="NonSerializedAttribute"/> never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
