using System.Globalization;
using Zandor.Engine.Logging;

namespace OrvaneGames.ad;

/// <summary>What an adapter reports when a load ends: a line in the engine log, then the matching function when set.</summary>
public sealed class AdLoadListener
{
    public TTListenerParams1? onSuccessListener;
    public TTListenerParams2? onErrorListener;

    private string? _successCode;
    private string? _successLine;

    public AdLoadListener(EngineLog? log = null)
    {
        Log = log;
    }

    public EngineLog? Log { get; set; }

    public void onSuccess(string codeID)
    {
        if (Log != null)
        {
            // A listener kept for repeated loads of one network logs the same line each time: made once.
            if (!string.Equals(_successCode, codeID, StringComparison.Ordinal) || _successLine == null)
            {
                _successCode = codeID;
                _successLine = string.Format(CultureInfo.InvariantCulture, "AdLoadListener {0} codeID:{1}", "onSuccess", codeID);
            }

            Log.Log(_successLine);
        }

        onSuccessListener?.Invoke(codeID);
    }

    public void onError(string codeID, string message)
    {
        Log?.LogWarning(string.Format(CultureInfo.InvariantCulture, "AdLoadListener {0} codeID:{1}, message:{2}", "onError", codeID, message));
        onErrorListener?.Invoke(codeID, message);
    }
}
