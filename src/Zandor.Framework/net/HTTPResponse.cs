namespace Zandor.Framework.Net;

/// <summary>The answer of the framework's <see cref="HTTPRequest"/>.</summary>
public sealed class HTTPResponse(int statusCode, byte[]? responseBytes, string? error) : HttpResponseBase(statusCode, responseBytes, error);
