namespace Zandor.Framework.Update;

/// <summary>What a download to a file is given: where from, where to, the progress callback and what runs after.</summary>
public sealed class LoadZipAsyncData
{
    public string url = string.Empty;

    public string zipPath = string.Empty;

    public Action<float>? update;

    public Action? end;
}
