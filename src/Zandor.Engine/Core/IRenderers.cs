using Zandor.Engine.Rendering;

namespace Zandor.Engine.Core;

/// <summary>
/// A component that draws in the 2-D world (sprites, particles). Enabled components implementing it are collected by
/// the world and drawn sorted by layer, then order, then the order they were enabled in.
/// </summary>
public interface IWorldRenderer
{
    int SortingLayerIndex { get; }

    int SortingOrder { get; }

    void Emit(DrawList list, Camera camera);
}

/// <summary>A screen-overlay canvas: drawn after the world, by <see cref="SortingOrder"/>.</summary>
public interface IOverlayRenderer
{
    int SortingOrder { get; }

    void Emit(DrawList list);
}

/// <summary>A world-level service that handles pointer events in the input phase (UI event routing).</summary>
public interface IInputProcessor
{
    void ProcessInput(World world);
}
