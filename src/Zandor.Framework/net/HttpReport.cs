using KivoFramework;

namespace Zandor.Framework.Net;

/// <summary>Fire-and-forget report posts: the framed body on a worker thread, the answer ignored.</summary>
public abstract class HttpReport
{
    public string severUrl = "";
    public int timeOut = 5000;

    public void HttpPost(string url, byte[] payload, int timeOut)
    {
        try
        {
            var request = NewRequest(url, timeOut);
            ThreadPool.QueueUserWorkItem(_ => request());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Singletons.World?.Log.Log("HttpReport: the report was not posted: " + e.Message);
        }

        Action NewRequest(string to, int limit)
        {
            var body = Zandor.Protocol.Framing.FrameReport(payload);
            return Post(to, body, limit);
        }
    }

    /// <summary>The request's start, made with this set's request class.</summary>
    protected virtual Action Post(string url, byte[] body, int timeOut)
    {
        var request = new HTTPRequest(url, "POST", timeOut, _ => { });
        request.SetPostBytes(body);
        return request.Start;
    }
}
