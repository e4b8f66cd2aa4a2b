using System.Buffers.Text;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Zandor.Server.Game;

/// <summary>
/// The session token a login answers with: a keyed hash of the player id, so any instance holding the same key
/// checks it without storing anything, and nobody without the key can make one for a player they did not log in as.
/// </summary>
public sealed class SessionTokens
{
    // A keyed hash and its text in URL-safe base64 without padding.
    private const int HashBytes = 32;
    private const int TokenChars = 43;

    private readonly byte[] _key;

    // One keyed hasher per thread and key holder: making one sets the key up again each time, and checking a token
    // is part of every session request.
    private readonly ThreadLocal<IncrementalHash> _hashers;

    public SessionTokens(GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Without a configured key each process makes its own: its tokens hold on this instance only, and a request
        // carrying one to another instance is counted as one without a token.
        _key = options.SessionKey.Length > 0 ? Encoding.UTF8.GetBytes(options.SessionKey) : RandomNumberGenerator.GetBytes(32);
        _hashers = new ThreadLocal<IncrementalHash>(() => IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, _key));
    }

    public string Issue(int playerId)
    {
        Span<char> token = stackalloc char[TokenChars];
        Write(playerId, token);
        return new string(token);
    }

    /// <summary>True when <paramref name="token"/> is the one issued to <paramref name="playerId"/>.</summary>
    public bool Holds(int playerId, string? token)
    {
        if (token == null)
        {
            return false;
        }

        Span<char> issued = stackalloc char[TokenChars];
        Write(playerId, issued);
        // Compared in constant time over the whole text, so an answer's timing says nothing about how much was right.
        return CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(token.AsSpan()), MemoryMarshal.AsBytes((ReadOnlySpan<char>)issued));
    }

    private void Write(int playerId, Span<char> token)
    {
        // "player:" and the id in decimal, hashed with the key.
        Span<byte> message = stackalloc byte[7 + 11];
        "player:"u8.CopyTo(message);
        playerId.TryFormat(message[7..], out var digits, provider: CultureInfo.InvariantCulture);
        Span<byte> hash = stackalloc byte[HashBytes];
        var hasher = _hashers.Value!;
        hasher.AppendData(message[..(7 + digits)]);
        hasher.GetHashAndReset(hash);
        Base64Url.EncodeToChars(hash, token);
    }
}
