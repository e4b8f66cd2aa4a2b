/*
 * Turns store results into JSON responses: each public method passes Json a callback that writes
 * the members, and Json supplies the enclosing object and the content type.
 */
using System.Text.Json;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>The answer bodies: the members the game reads, money as decimal yuan from the stored cents.</summary>
internal static class GameAnswers
{
    public static IResult Login(PlayerState player) => Json(w =>
    {
        w.WriteNumber("id", player.Id);
        w.WriteBoolean("hasRedPacket", player.HasRedPacket);
        w.WriteNumber("sumCash", Yuan(player.BalanceCents));
    });

    public static IResult LookAd(PlayerState player) => Json(w => w.WriteBoolean("hasRedPacket", player.HasRedPacket));

    public static IResult Cash(CashResult cash) => Json(w =>
    {
        // redMoney is the amount paid by this call, sumCash the balance returned with it.
        w.WriteNumber("redMoney", Yuan(cash.PaidCents));
        w.WriteNumber("sumCash", Yuan(cash.BalanceCents));
        w.WriteBoolean("hasRedPacket", false);
    });

    /// <summary>
    /// Decimal keeps the fraction exact: 150 cents is written as 1.5.
    /// </summary>
    private static decimal Yuan(long cents) => cents / 100m;

    private static IResult Json(Action<Utf8JsonWriter> members)
    {
        var buffer = new MemoryStream();
        // The writer must be disposed before ToArray, because disposing flushes its pending bytes
        // into the buffer.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        return Results.Bytes(buffer.ToArray(), "application/json");
    }
}
