namespace Zandor.LevelLab.Generation;

/// <summary>
/// The win rate each level is tuned for, as the goal bot measures it. The first five levels teach and are nearly
/// always won; after them the curve is a saw-tooth: each block of ten starts easy, gets harder level by level and ends
/// on a hard level (35–50%), and each block sits a little lower than the one before. No level goes under 20%.
/// </summary>
public static class DifficultyCurve
{
    public const double Floor = 0.20;
    private const double HalfWidth = 0.06;

    public static (double Low, double High, double Target) Band(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(level);
        if (level <= 5)
        {
            return (0.90, 1.0, 0.95);
        }

        var step = ((level - 1) % 10) + 1;
        var block = (level - 1) / 10;
        if (step == 10)
        {
            return (0.35, 0.50, 0.425);
        }

        var target = 0.92 - (0.03 * (step - 1)) - (0.012 * block);
        return (Math.Max(Floor, target - HalfWidth), Math.Min(1.0, target + HalfWidth), target);
    }

    /// <summary>0 for level 1 up to 1 for level 100 and beyond: how far along the map a level sits.</summary>
    public static double Progress(int level) => Math.Clamp((level - 1) / 99.0, 0, 1);
}
