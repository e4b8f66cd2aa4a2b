using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.World2D;

/// <summary>What a 2-D query hit; <see cref="Hit"/> is false (and the collider none) when it hit nothing. Converts to bool.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public bool Hit => Collider != null;

    public Transform? Transform => Collider?.Transform;

    public Node? Node => Collider?.Node;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
