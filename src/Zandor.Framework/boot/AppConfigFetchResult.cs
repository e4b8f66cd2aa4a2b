namespace Zandor.Framework.Boot;

/// <summary>The outcome of one fetch of the remote configuration: the text, or why there is none.</summary>
public sealed record AppConfigFetchResult(bool Finished, string Text, string? Error)
{
    public static AppConfigFetchResult Failed(string error) => new(false, string.Empty, error);
}
