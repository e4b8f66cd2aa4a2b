using Zandor.Framework.Core;

namespace Zandor.Game.Tests.Architecture.Fixture.Marks;

/// <summary>A type whose name a peer relies on, for the fixed-name list.</summary>
[FixedName("peers", "stored files")]
public sealed class MarkedMessage<TBody>
{
    public TBody? body;
}
