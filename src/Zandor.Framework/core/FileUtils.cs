using System.Text.Json;

namespace Zandor.Framework.Core;

/// <summary>Reading the game's JSON data files from text resources.</summary>
public static class FileUtils
{
    /// <summary>
    /// Reads the text resource at <paramref name="path"/> through <paramref name="readText"/> (path to text, null
    /// when missing) and deserialises it into a new <typeparamref name="T"/>. Throws <see cref="JsonFileException"/>
    /// naming the path when the resource is missing, is not valid JSON or does not fit <typeparamref name="T"/>.
    /// </summary>
    public static T LoadJsonFile<T>(Func<string, string?> readText, string path, JsonSerializerOptions? options = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(readText);
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? text;
        try
        {
            text = readText(path);
        }
        catch (IOException e)
        {
            throw new JsonFileException(path, e.Message, e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new JsonFileException(path, e.Message, e);
        }

        if (text == null)
        {
            throw new JsonFileException(path, "resource not found");
        }

        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, options ?? GameJson.Options);
        }
        catch (JsonException e)
        {
            throw new JsonFileException(path, e.Message, e);
        }
        catch (NotSupportedException e)
        {
            // An element of an abstract kind without its "$type" lands here rather than as a JsonException.
            throw new JsonFileException(path, e.Message, e);
        }

        return value ?? throw new JsonFileException(path, "the document is null");
    }

    /// <summary>As <see cref="LoadJsonFile{T}"/>, but reports a failure as <paramref name="error"/> and returns null.</summary>
    public static T? TryLoadJsonFile<T>(Func<string, string?> readText, string path, out string? error, JsonSerializerOptions? options = null)
        where T : class
    {
        try
        {
            error = null;
            return LoadJsonFile<T>(readText, path, options);
        }
        catch (JsonFileException e)
        {
            error = e.Message;
            return null;
        }
    }
}
