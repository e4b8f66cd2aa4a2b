using System.Globalization;
using Zandor.Engine.Logging;

namespace OrvaneGames.ad;

/// <summary>What an adapter reports when a load ends: a line in the engine log, then the matching function when set.</summary>
public sealed class AdLoadListener
{
    public TTListenerParams1? onSuccessListener;
    public TTListenerParams2? onErrorListener;

    public AdLoadListener(EngineLog? log = null)
    {
        Log = log;
    }

    public EngineLog? Log { get; set; }

    public void onSuccess(string codeID)
    {
        Log?.Log(string.Format(CultureInfo.InvariantCulture, "AdLoadListener {0} codeID:{1}", "onSuccess", codeID));
        onSuccessListener?.Invoke(codeID);
    }

    public void onError(string codeID, string message)
    {
        Log?.LogWarning(string.Format(CultureInfo.InvariantCulture, "AdLoadListener {0} codeID:{1}, message:{2}", "onError", codeID, message));
        onErrorListener?.Invoke(codeID, message);
    }
}
