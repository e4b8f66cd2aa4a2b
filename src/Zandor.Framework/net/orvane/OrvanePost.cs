namespace Zandor.Framework.Net.Orvane;

/// <summary>The tracking set's report post: its silent request class.</summary>
internal static class OrvanePost
{
    public static Action Start(string url, byte[] body, int timeOut)
    {
        var request = new HTTPRequest(url, "POST", timeOut, _ => { });
        request.SetPostBytes(body);
        return request.Start;
    }
}
