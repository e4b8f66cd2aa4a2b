using Zandor.Engine.InputDevices;
using Zandor.Engine.Logging;
using Zandor.Engine.Time;

namespace Zandor.Engine.Core;

/// <summary>What a host gives the world: clock, input and screen, and the backends of the optional services.</summary>
public sealed partial class WorldOptions
{
    public IClock Clock { get; set; } = new StopwatchClock();

    public IInputSource Input { get; set; } = new ManualInputSource();

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public EngineLog? Log { get; set; }

    /// <summary>
    /// False for a host that never shows a frame (a batch of headless attempts): the frame leaves its draw list empty.
    /// Canvases are still laid out in the draw stage, so every placement the game or the input reads is the same.
    /// </summary>
    public bool BuildDrawList { get; set; } = true;

    /// <summary>Options of the services above Core, set through the accessors their folders add to the options.</summary>
    internal WorldServices Parts { get; } = new();
}
