using System.Globalization;

namespace Zandor.Engine.Web;

/// <summary>An answer longer than its request's <see cref="WebRequest.MaxBodyBytes"/>; reading stops there.</summary>
internal sealed class BodyTooLargeException(WebRequest request, long cap)
    : Exception($"{request} failed: the answer is larger than {cap.ToString(CultureInfo.InvariantCulture)} bytes");
