using Zandor.Engine.InputDevices;

namespace Zandor.Game.UI.Widgets;

/// <summary>The screen aspect the ratio fixes work from: height ÷ width, 16 ÷ 9 by design, wide below 1.35.</summary>
public static class ScreenRatio
{
    /// <summary>16 ÷ 9 in single precision: the 1080 × 1920 design.</summary>
    public const float Design = 1.7777778f;

    /// <summary>Screens with a ratio below this are wide (tablets, landscape windows).</summary>
    public const float WideBelow = 1.35f;

    public static float Of(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return screen.Width <= 0 ? Design : screen.Height / (float)screen.Width;
    }

    public static bool IsWide(Screen screen) => Of(screen) < WideBelow;
}
