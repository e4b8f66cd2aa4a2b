using System.Text;
using System.Text.Json;
using Zandor.Protocol;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>The error and event reports: either framing, UTF-8 text; an event must name itself.</summary>
public sealed class ReportHandler(IGameStore store, GameServerOptions options, RequestLimits limits, GameClock clock)
{
    private const int MaxEventName = 256;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public Task<IResult> ErrorAsync(HttpContext context) => StoreAsync(context, "error");

    public Task<IResult> EventAsync(HttpContext context) => StoreAsync(context, "event");

    /// <summary>The text of a report body, or null with the reason it is refused.</summary>
    public static string? Text(ReadOnlyMemory<byte> body, out string error)
    {
        if (!Framing.TryUnframeReport(body, out var payload, out error))
        {
            return null;
        }

        try
        {
            return StrictUtf8.GetString(payload.Span);
        }
        catch (DecoderFallbackException)
        {
            error = "report payload is not UTF-8 text";
            return null;
        }
    }

    private async Task<IResult> StoreAsync(HttpContext context, string kind)
    {
        var body = await GameRequest.ReadBodyAsync(context, options.MaxReportBytes).ConfigureAwait(false);
        if (body == null)
        {
            return await RefusedUnstoredAsync(context, GameRequest.Reject(context, 413, $"body longer than {options.MaxReportBytes} bytes")).ConfigureAwait(false);
        }

        var text = Text(body, out var error);
        string? name = null;
        if (text != null && kind == "event")
        {
            name = EventName(text);
            if (name == null)
            {
                text = null;
                error = $"event is not a JSON object with a string {FunnelEvents.EventNameMember}";
            }
        }

        if (text == null)
        {
            return await RefusedUnstoredAsync(context, GameRequest.Reject(context, 400, error)).ConfigureAwait(false);
        }

        var stored = await store.StoreReportAsync(new ReportRecord(kind, name, text, clock.NowMs), limits.AddressGate(context)).ConfigureAwait(false);
        return stored.Refusal is { } tooMany ? GameRequest.Reject(context, 429, tooMany) : Results.Ok();
    }

    /// <summary>Refused before anything is stored: the address is still counted, so bad bodies cannot flood.</summary>
    private async Task<IResult> RefusedUnstoredAsync(HttpContext context, IResult refusal) =>
        !await limits.AddressAllowedAsync(context).ConfigureAwait(false)
            ? GameRequest.Reject(context, 429, "too many requests from this address")
            : refusal;

    private static string? EventName(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(FunnelEvents.EventNameMember, out var name)
                && name.ValueKind == JsonValueKind.String
                && name.GetString() is { Length: > 0 and <= MaxEventName } s
                ? s
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
