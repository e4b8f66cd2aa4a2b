namespace Zandor.Framework.Core;

/// <summary>A data file that is missing or cannot be read; the message starts with the resource path.</summary>
public sealed class JsonFileException : Exception
{
    public JsonFileException(string path, string reason, Exception? inner = null)
        : base($"{path}: {reason}", inner)
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>Resource path of the file, without extension.</summary>
    public string Path { get; }

    public string Reason { get; }
}
