namespace Zandor.Engine.Web;

public enum WebResult
{
    InProgress,
    Success,

    /// <summary>No answer: bad URL, connection refused, name not found, timed out, missing file.</summary>
    ConnectionError,

    /// <summary>The server answered with status 400 or above; the body is kept.</summary>
    ProtocolError,

    Aborted,
}
