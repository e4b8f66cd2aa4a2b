namespace Zandor.Framework.Net.Orvane;

/// <summary>The tracking set's byte buffer, the same as the framework's.</summary>
public sealed class ByteBuffer(int maxSize) : Net.ByteBuffer(maxSize);
