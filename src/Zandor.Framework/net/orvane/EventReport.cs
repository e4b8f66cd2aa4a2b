namespace Zandor.Framework.Net.Orvane;

/// <summary>The tracking set's event sender.</summary>
public sealed class EventReport : Net.EventReport
{
    protected override Action Post(string url, byte[] body, int timeOut) => OrvanePost.Start(url, body, timeOut);
}
