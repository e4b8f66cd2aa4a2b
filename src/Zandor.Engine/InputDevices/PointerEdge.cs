using System.Numerics;

namespace Zandor.Engine.InputDevices;

/// <summary>The primary pointer went down (or up) at a screen point, origin bottom-left, y up.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
