namespace Zandor.Framework.Boot;

/// <summary>A file and the MD5 of its bytes (32 lower-case hexadecimal digits).</summary>
public sealed class TempIncremental
{
    public string FullName = string.Empty;

    public string MD5 = string.Empty;
}
