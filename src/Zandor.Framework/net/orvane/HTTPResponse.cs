namespace Zandor.Framework.Net.Orvane;

/// <summary>The answer of the tracking set's <see cref="HTTPRequest"/>.</summary>
public sealed class HTTPResponse(int statusCode, byte[]? responseBytes, string? error) : HttpResponseBase(statusCode, responseBytes, error);
