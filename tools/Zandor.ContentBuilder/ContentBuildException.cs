namespace Zandor.ContentBuilder;

/// <summary>A content error that names what was wrong; the build stops with its message.</summary>
public sealed class ContentBuildException(string message) : Exception(message);
