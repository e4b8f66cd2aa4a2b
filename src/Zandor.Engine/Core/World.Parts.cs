namespace Zandor.Engine.Core;

/// <summary>Where a service of a folder above Core does its per-frame work inside <see cref="World.RunFrame"/>.</summary>
internal enum FrameStep
{
    /// <summary>Stage 2b, after the main-thread queue: background loads that finished are handed over.</summary>
    FinishedLoads,

    /// <summary>Stage 7, after coroutines and before late updates.</summary>
    Tweens,
}

public sealed partial class World
{
    private readonly Action?[] _frameSteps = new Action?[2];
    private readonly Lock _stepsLock = new();

    /// <summary>Raised for a node that stops running: deactivated in its hierarchy or destroyed.</summary>
    internal event Action<Node>? NodeStopped;

    /// <summary>
    /// The services of the engine's folders above Core (resources, tweens, web, 2-D physics, UI events, application
    /// facts), each made on first use by the accessor its folder adds to the world. The world itself knows none of
    /// their types: it runs their frame steps at the stage each one asks for and disposes what is disposable. Unlike
    /// <see cref="Services"/>, the game's table, this one is never cleared.
    /// </summary>
    internal WorldServices Parts { get; } = new();

    /// <summary>Adds a service's work to its stage of every frame from the next stage run on.</summary>
    internal void AddFrameStep(FrameStep stage, Action step)
    {
        lock (_stepsLock)
        {
            _frameSteps[(int)stage] += step;
        }
    }

    private void RunFrameStep(FrameStep stage) => _frameSteps[(int)stage]?.Invoke();

    internal void StopNode(Node node) => NodeStopped?.Invoke(node);
}
