using Zandor.Protocol;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>The answer bodies the game reads, money as decimal yuan from the stored cents.</summary>
internal static class GameAnswers
{
    public static IResult Login(PlayerState player, string sessionToken) =>
        new JsonAnswer(200, MessageCodec.Write(new LoginAnswer(player.Id, player.HasRedPacket, Yuan(player.BalanceCents), sessionToken)));

    public static IResult LookAd(PlayerState player) => new JsonAnswer(200, MessageCodec.Write(new LookAdAnswer(player.HasRedPacket)));

    /// <summary>
    /// A paid envelope is 200. A cash with nothing waiting (a repeat, or a race lost to another instance) keeps the
    /// same members but answers 409: the game applies only 200 answers, so it opens no "0元" panel, while a peer
    /// that reads the body still learns the balance.
    /// </summary>
    public static IResult Cash(CashResult cash) =>
        new JsonAnswer(cash.PaidCents > 0 ? 200 : StatusCodes.Status409Conflict, MessageCodec.Write(new CashAnswer(Yuan(cash.PaidCents), Yuan(cash.BalanceCents), false)));

    /// <summary>
    /// Decimal keeps the fraction exact: 150 cents is written as 1.5.
    /// </summary>
    private static decimal Yuan(long cents) => cents / 100m;

    private sealed class JsonAnswer(int status, byte[] body) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            httpContext.Response.StatusCode = status;
            httpContext.Response.ContentType = "application/json";
            httpContext.Response.ContentLength = body.Length;
            return httpContext.Response.Body.WriteAsync(body).AsTask();
        }
    }
}
