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
    /// A picture (PNG or another format raylib reads) stretched over the view as the first frame, presented as soon
    /// as the window is open and before the world is made, so the player sees the loading screen's art at once; the
    /// picture is read while the window opens and freed once shown. Null or a missing file presents nothing early.
    /// </summary>
    public string? LoadingPicture { get; set; }

    /// <summary>
    /// Called on the window's thread right after the loading picture is presented (or after the window opened when
    /// there is none), before the world is made: work started here runs beside the world's making without slowing
    /// the window's opening.
    /// </summary>
    public Action? WindowShown { get; set; }

    /// <summary>
    /// Game time advances this many seconds per frame whatever the wall clock says, so a given frame shows the same
    /// picture on a busy machine as on an idle one (screenshot comparisons); null follows the wall clock. The
    /// <see cref="RaylibHost.FixedStepVariable"/> environment variable sets it when this is null.
    /// </summary>
    public double? FixedStepSeconds { get; set; }

    /// <summary>The engine log; a new one when null.</summary>
    public EngineLog? Log { get; set; }
}
