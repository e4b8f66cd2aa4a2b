namespace Zandor.Framework.Update;

/// <summary>
/// How much an archive may unpack to. Content archives are tens of megabytes of scripts and bundles that compress a few
/// times; an archive past these limits is a zip bomb, not content.
/// </summary>
public sealed record ZipLimits(long MaxTotalBytes, double MaxRatio, int MaxEntries)
{
    /// <summary>2 GiB in all, at most 200 times the packed size, 100 000 entries.</summary>
    public static ZipLimits Default { get; } = new(2L * 1024 * 1024 * 1024, 200, 100_000);

    /// <summary>Entries smaller than this are not held to the ratio (tiny runs of one byte compress thousands of times).</summary>
    public const long RatioFloorBytes = 1024 * 1024;
}
