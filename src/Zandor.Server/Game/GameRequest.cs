using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;

namespace Zandor.Server.Game;

/// <summary>Reading one bounded request body, and the reason a request was refused, kept for its log line.</summary>
internal static class GameRequest
{
    private const string RejectKey = "zandor.reject";

    /// <summary>The body, or null (and the request marked refused with 413) when it is longer than <paramref name="limit"/>.</summary>
    public static async Task<byte[]?> ReadBodyAsync(HttpContext context, int limit)
    {
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = limit;
        }

        if (context.Request.ContentLength > limit)
        {
            return null;
        }

        if (context.Request.ContentLength is { } length)
        {
            return await ReadExactlyAsync(context, (int)length).ConfigureAwait(false);
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > limit)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException)
        {
            return null;
        }

        return buffer.ToArray();
    }

    // A body of a declared length (what the game and the balancer send) is read straight into an array of that size.
    private static async Task<byte[]?> ReadExactlyAsync(HttpContext context, int length)
    {
        var body = new byte[length];
        try
        {
            await context.Request.Body.ReadExactlyAsync(body, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is BadHttpRequestException or EndOfStreamException)
        {
            return null;
        }

        return body;
    }

    /// <summary>Refuses the request: the status, a problem-details answer naming the reason, and the reason for the request log.</summary>
    /// <param name="logged">False for refusals whose own log says when they matter (wrong operator tokens), so the
    /// request log does not warn about each.</param>
    public static IResult Reject(HttpContext context, int status, string reason, bool logged = true)
    {
        if (logged)
        {
            context.Items[RejectKey] = reason;
        }

        return Results.Problem(detail: reason, statusCode: status);
    }

    /// <summary>The body of a game message as a JSON object, or the refusal to answer instead.</summary>
    public static async Task<(JsonDocument? Message, IResult? Refusal)> ReadMessageAsync(HttpContext context, int limit)
    {
        var body = await ReadBodyAsync(context, limit).ConfigureAwait(false);
        if (body == null)
        {
            return (null, Reject(context, 413, $"body longer than {limit} bytes"));
        }

        var message = ParseObject(Zandor.Protocol.Framing.UnframeMessage(body));
        return message == null ? (null, Reject(context, 400, "body is not a JSON object")) : (message, null);
    }

    public static string? RejectReason(HttpContext context) => context.Items.TryGetValue(RejectKey, out var r) ? r as string : null;

    /// <summary>The JSON object of a game message, or null when the text is not one.</summary>
    public static JsonDocument? ParseObject(ReadOnlyMemory<byte> json)
    {
        try
        {
            var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return document;
            }

            document.Dispose();
        }
        catch (JsonException)
        {
        }

        return null;
    }

    /// <summary>The member <c>userID</c> when it is a whole number a player id can be (1 and above).</summary>
    public static int? PlayerId(JsonElement message) =>
        message.TryGetProperty(Zandor.Protocol.Members.UserId, out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var value) && value > 0
            ? value
            : null;

    /// <summary>The session token of a message: its extra member, else the header; null when it carries none.</summary>
    public static string? SessionToken(HttpContext context, JsonElement message)
    {
        if (message.TryGetProperty(Zandor.Protocol.Members.SessionToken, out var member) && member.ValueKind == JsonValueKind.String)
        {
            return member.GetString();
        }

        return context.Request.Headers.TryGetValue(Zandor.Protocol.GamePaths.SessionTokenHeader, out var header) ? header.ToString() : null;
    }

    /// <summary>A text member, "" when missing; null when present but not a string or longer than <paramref name="max"/>.</summary>
    public static string? Text(JsonElement message, string name, int max)
    {
        if (!message.TryGetProperty(name, out var value))
        {
            return "";
        }

        return value.ValueKind == JsonValueKind.String && value.GetString() is { } s && s.Length <= max ? s : null;
    }
}
