using System.Text;
using Zandor.Engine.Core;

namespace Zandor.Engine.Web;

/// <summary>
/// A download request: what to fetch (http, https or file URL), how, with which headers and time limit. Build one with
/// <see cref="Get"/>, <see cref="Post(string, byte[], string)"/> or <see cref="Head"/>, then <see cref="Send"/> it
/// once; the returned operation completes on the main thread.
/// </summary>
public sealed class WebRequest
{
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private int _timeout;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        ArgumentNullException.ThrowIfNull(url);
        Method = method;
        Url = url;
        Body = body;
        ContentType = contentType;
    }

    /// <summary>GET, HEAD or POST.</summary>
    public string Method { get; }

    public string Url { get; }

    /// <summary>The body of a POST; null otherwise.</summary>
    public byte[]? Body { get; }

    /// <summary>Content type of the body; null without one.</summary>
    public string? ContentType { get; }

    /// <summary>Seconds the whole request may take; 0 (the default) waits as long as it takes.</summary>
    public int Timeout
    {
        get => _timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeout = value;
        }
    }

    /// <summary>The most bytes of body taken; a longer answer fails the request. 0 (the default) takes any length.</summary>
    public long MaxBodyBytes { get; set; }

    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    /// <summary>True once <see cref="Send"/> was called; a request goes out once.</summary>
    public bool IsSent { get; internal set; }

    public static WebRequest Get(string url) => new("GET", url, null, null);

    public static WebRequest Head(string url) => new("HEAD", url, null, null);

    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream")
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrWhiteSpace(contentType);
        return new WebRequest("POST", url, body, contentType);
    }

    /// <summary>Posts the text as UTF-8.</summary>
    public static WebRequest Post(string url, string body, string contentType = "text/plain; charset=utf-8")
    {
        ArgumentNullException.ThrowIfNull(body);
        return Post(url, Encoding.UTF8.GetBytes(body), contentType);
    }

    /// <summary>Adds a header (a second one of the same name adds a value). Returns this request.</summary>
    public WebRequest SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        if (IsSent)
        {
            throw new InvalidOperationException($"Request to {Url} was already sent.");
        }

        _headers.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }

    /// <summary>Sends through the world's web service.</summary>
    public WebRequestOperation Send(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Web.Send(this);
    }

    public override string ToString() => $"{Method} {Url}";
}
