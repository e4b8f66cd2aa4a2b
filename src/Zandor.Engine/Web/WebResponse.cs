namespace Zandor.Engine.Web;

/// <summary>What a transfer produced, handed from the worker to the main thread in one piece.</summary>
internal sealed record WebResponse(
    WebResult Result,
    long ResponseCode,
    byte[] Bytes,
    IReadOnlyDictionary<string, string> Headers,
    string? Error)
{
    public static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public static WebResponse Failed(WebResult result, string error) => new(result, 0, [], NoHeaders, error);
}
