namespace Zandor.Framework.Update;

/// <summary>One entry of an archive as the pack and unpack callbacks see it: its name ("/" between parts, a folder ending
/// in "/") and its unpacked size.</summary>
public sealed record ZipEntryInfo(string Name, bool IsDirectory, long Length);
