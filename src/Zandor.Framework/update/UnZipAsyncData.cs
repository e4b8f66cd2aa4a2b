namespace Zandor.Framework.Update;

/// <summary>What a worker-thread unpack is given.</summary>
public sealed class UnZipAsyncData
{
    public string filePathName = string.Empty;

    public string outputPath = string.Empty;

    public string? password;

    public UnzipCallback? unzipCallback;
}
