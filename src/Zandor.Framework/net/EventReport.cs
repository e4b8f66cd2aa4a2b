using System.Text;
using KivoFramework;
using Zandor.Framework.Boot;
using Zandor.Protocol;

namespace Zandor.Framework.Net;

/// <summary>Posts the game's own analytics events to the event endpoint.</summary>
public class EventReport : HttpReport
{
    /// <summary>Event endpoint used when the host sets none.</summary>
    public const string DefaultUrl = ServerAddress.DefaultOrigin + GamePaths.EventReport;

    private static readonly PerWorld<EventReport> Instances = new();

    /// <summary>The running world's sender, made on first use.</summary>
    public static EventReport GetInstance()
    {
        var world = Singletons.RequireWorld(typeof(EventReport));
        return Instances.Update(world, current =>
        {
            var report = current ?? new EventReport { severUrl = DefaultUrl };
            return (report, report);
        });
    }

    public void Init(string _severUrl) => severUrl = _severUrl;

    public void SendEvent(string condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        HttpPost(severUrl, Encoding.UTF8.GetBytes(condition), timeOut);
    }
}
