using System.Text;

namespace Zandor.Engine.Decoding;

/// <summary>A text or binary resource (.json, .txt, .lua, .bytes, .csv): its bytes, and its text read as UTF-8.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        Bytes = bytes;
    }

    public TextAsset(string name, string text)
        : this(name, Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))))
    {
        _text = text;
    }

    public string Name { get; }

    /// <summary>The file's bytes as stored (a byte order mark included).</summary>
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 text, without a byte order mark.</summary>
    public string Text => _text ??= Decode(Bytes);

    public override string ToString() => $"TextAsset '{Name}'";

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
