using KivoFramework;
using Zandor.Protocol;

namespace Zandor.Framework.Boot;

/// <summary>
/// The one base address the client finds everything at: the remote configuration, scripts, bundles, the game
/// configuration, the update notice and the game server. Served documents name their addresses relative to it (an
/// absolute address in a document is still taken as it is), so one published tree works at any address.
/// </summary>
public static class ServerAddress
{
    /// <summary>Scheme, host and port of the server on this machine, the base when nothing else names one.</summary>
    public const string DefaultOrigin = "http://127.0.0.1:5080";

    /// <summary>The base when nothing else names one: the server on this machine.</summary>
    public const string Default = DefaultOrigin + "/";

    /// <summary>The game server's path under the base (the wire's session base, without its leading "/").</summary>
    public static readonly string GameServerPath = GamePaths.SessionBase.TrimStart('/');

    // The key of the base among each world's services; it holds nothing itself.
    private static readonly object StateKey = new();

    /// <summary>The base address of the current world, ending in "/"; the default outside any world.</summary>
    public static string Base => State() is { } s ? s.Read().Base : Default;

    /// <summary>Chosen on the command line: configuration runs keep it instead of the configured one.</summary>
    public static bool Pinned => State() is { } s && s.Read().Pinned;

    /// <summary>The game server's address (the base + "redpacket/").</summary>
    public static string GameServer => Base + GameServerPath;

    /// <summary>Sets the current world's base from the command line; the local configuration no longer replaces it.</summary>
    public static void Pin(string address)
    {
        var normal = Normalise(address);
        Require().Write(normal, pinned: true);
    }

    /// <summary>Takes the local configuration's address unless one was pinned; returns the base in use.</summary>
    public static string Configure(string address)
    {
        var state = Require();
        var now = state.Read();
        if (now.Pinned)
        {
            return now.Base;
        }

        var normal = Normalise(address);
        state.Write(normal, pinned: false);
        return normal;
    }

    /// <summary>
    /// An address taken from a document: an absolute one (any scheme) stays as it is; a relative one ("update/x.json",
    /// "./", "" or "/root/path") is read against <paramref name="against"/> (the base by default). Text is joined as
    /// text, so placeholders such as "{0}" survive unescaped.
    /// </summary>
    public static string Resolve(string? reference, string? against = null)
    {
        var baseAddress = against ?? Base;
        var r = reference ?? "";
        if (IsAbsolute(r))
        {
            return r;
        }

        if (r.StartsWith('/'))
        {
            return new Uri(baseAddress).GetLeftPart(UriPartial.Authority) + r;
        }

        while (r.StartsWith("./", StringComparison.Ordinal))
        {
            r = r[2..];
        }

        return r == "." ? baseAddress : baseAddress + r;
    }

    /// <summary>
    /// An http(s) address made a base: a trailing "/" is added; a query or fragment is refused, since paths are
    /// appended to it. Throws <see cref="FormatException"/> naming the address.
    /// </summary>
    public static string Normalise(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host))
        {
            throw new FormatException($"'{address}' is not an http(s) address.");
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new FormatException($"'{address}' has a query or fragment; a base address is a folder.");
        }

        return address.EndsWith('/') ? address : address + "/";
    }

    // Any scheme counts: "file:///x" must stay what it is (and be refused where only web addresses go), never turn
    // into a path on the server.
    private static bool IsAbsolute(string reference)
    {
        var colon = reference.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && char.IsAsciiLetter(reference[0]) && reference[..colon].All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.');
    }

    private static Holder? State() => Singletons.World is { } world ? world.Services.GetOrAdd(StateKey, static () => new Holder()) : null;

    private static Holder Require() => Singletons.RequireWorld(typeof(ServerAddress)).Services.GetOrAdd(StateKey, static () => new Holder());

    private sealed class Holder
    {
        private readonly Lock _gate = new();
        private string _base = Default;
        private bool _pinned;

        public (string Base, bool Pinned) Read()
        {
            lock (_gate)
            {
                return (_base, _pinned);
            }
        }

        public void Write(string address, bool pinned)
        {
            lock (_gate)
            {
                _base = address;
                _pinned = pinned;
            }
        }
    }
}
