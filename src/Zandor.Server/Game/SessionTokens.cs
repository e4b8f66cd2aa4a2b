using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Zandor.Server.Game;

/// <summary>
/// The session token a login answers with: a keyed hash of the player id, so any instance holding the same key
/// checks it without storing anything, and nobody without the key can make one for a player they did not log in as.
/// </summary>
public sealed class SessionTokens
{
    private readonly byte[] _key;

    public SessionTokens(GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Without a configured key each process makes its own: its tokens hold on this instance only, and a request
        // carrying one to another instance is counted as one without a token.
        _key = options.SessionKey.Length > 0 ? Encoding.UTF8.GetBytes(options.SessionKey) : RandomNumberGenerator.GetBytes(32);
    }

    public string Issue(int playerId) => Convert.ToBase64String(Hash(playerId)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>True when <paramref name="token"/> is the one issued to <paramref name="playerId"/>.</summary>
    public bool Holds(int playerId, string? token) =>
        token != null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(token), Encoding.ASCII.GetBytes(Issue(playerId)));

    private byte[] Hash(int playerId) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes("player:" + playerId.ToString(CultureInfo.InvariantCulture)));
}
