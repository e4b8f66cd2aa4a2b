namespace Zandor.Framework.Boot;

/// <summary>A bundle version file's record, for scripts and tools.</summary>
public sealed class BundleVersion
{
    public string VersionName = string.Empty;
    public int Count;
}
