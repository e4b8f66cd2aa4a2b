/*
 * Posts event text as a UTF-8 body through the inherited HttpPost. Callers share one instance,
 * created on first use under Gate with DefaultUrl; Init then swaps the address for later events.
 */
using System.Text;
using KivoFramework;

namespace Zandor.Game.Net;

/// <summary>Posts the game's own analytics events to the event endpoint.</summary>
public class EventReport : HttpReport
{
    /// <summary>Event endpoint used when the host sets none.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080/event";

    private static readonly Lock Gate = new();
    private static EventReport? instance;

    static EventReport()
    {
        Singletons.RegisterReset(static () =>
        {
            // Dropping the instance also drops the address given to Init, so the next GetInstance
            // starts again from DefaultUrl.
            lock (Gate)
            {
                instance = null;
            }
        });
    }

    public static EventReport GetInstance()
    {
        lock (Gate)
        {
            return instance ??= new EventReport { severUrl = DefaultUrl };
        }
    }

    public void Init(string _severUrl) => severUrl = _severUrl;

    public void SendEvent(string condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        HttpPost(severUrl, Encoding.UTF8.GetBytes(condition), timeOut);
    }
}
