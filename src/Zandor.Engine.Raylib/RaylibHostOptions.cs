using Zandor.Engine.Logging;

namespace Zandor.Engine.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window width in screen units (the OS may scale them on a high-DPI display).</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = "妙趣方块乐";

    /// <summary>Render at the display's pixel density instead of stretching a low-resolution frame.</summary>
    public bool HighDpi { get; set; } = true;

    /// <summary>Ask for 4x multisampling (smoother edges of rotated quads; costs fill rate).</summary>
    public bool Msaa { get; set; }

    /// <summary>No frame cap and no vertical sync, whatever the world asks for (benchmarks).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Draw the frame rate in the view's top-left corner.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Open the audio device (false gives silent voices, for runs that must not make a sound).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>
    /// Game time advances this many seconds per frame whatever the wall clock says, so a given frame shows the same
    /// picture on a busy machine as on an idle one (screenshot comparisons); null follows the wall clock. The
    /// <see cref="RaylibHost.FixedStepVariable"/> environment variable sets it when this is null.
    /// </summary>
    public double? FixedStepSeconds { get; set; }

    /// <summary>The engine log; a new one when null.</summary>
    public EngineLog? Log { get; set; }
}
