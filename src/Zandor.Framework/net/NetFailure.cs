namespace Zandor.Framework.Net;

/// <summary>How a game-server request ended without an answer the game can apply.</summary>
public enum NetFailureKind
{
    /// <summary>No answer within the request's time-out.</summary>
    TimedOut,

    /// <summary>The server answered with an error status.</summary>
    Refused,

    /// <summary>The server could not be reached (no route, connection refused, certificate rejected…).</summary>
    Unreachable,

    /// <summary>An answer arrived but is not one the request can read (empty, not a JSON object, an odd status).</summary>
    BadAnswer,
}

/// <summary>One failed request: its message type, how it failed and the transport's or reader's words for it.</summary>
public sealed record NetFailure(string Type, NetFailureKind Kind, string Detail)
{
    /// <summary>The transport's error text of a time-out.</summary>
    public const string TimedOutText = "The operation has timed out.";

    /// <summary>How the transport's error text of an error status begins.</summary>
    public const string RefusedText = "The remote server returned an error: ";

    /// <summary>The failure a response without bytes stands for.</summary>
    public static NetFailure Of(string type, HttpResponseBase response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var error = response.Error ?? "";
        if (response.StatusCode != HTTPRequest.ERR_EXCEPTION)
        {
            return new NetFailure(type, NetFailureKind.BadAnswer, response.StatusCode == 200 ? "empty answer" : $"status {response.StatusCode} with no body");
        }

        var kind = error == TimedOutText ? NetFailureKind.TimedOut
            : error.StartsWith(RefusedText, StringComparison.Ordinal) ? NetFailureKind.Refused
            : NetFailureKind.Unreachable;
        return new NetFailure(type, kind, error);
    }

    public override string ToString() => $"'{Type}' {Kind}: {Detail}";
}
