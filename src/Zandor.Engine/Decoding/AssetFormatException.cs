namespace Zandor.Engine.Decoding;

/// <summary>A file that is not what its extension says, or is damaged; the message says what is wrong with it.</summary>
public sealed class AssetFormatException(string message) : Exception(message);
