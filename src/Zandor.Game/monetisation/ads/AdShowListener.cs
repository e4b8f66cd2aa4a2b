using System.Globalization;
using Zandor.Engine.Logging;
using Zandor.Framework.Core;

namespace OrvaneGames.ad;

/// <summary>
/// What an adapter reports while an advert shows. Each report writes a line to the engine log (once the advert manager
/// has handed the listener its log) and then calls the matching function when one is set.
/// </summary>
[FixedName("scripts")]
public sealed class AdShowListener
{
    public TTListenerParams1? onAdClickedListener;
    public TTListenerParams1? onAdShowListener;
    public TTListenerParams1? onDissmissListener;
    public TTListenerParams2? onErrorListener;
    public TTListenerParams1? onCompleteListener;
    public TTListenerParams1? onCloseListener;

    /// <summary>Where the report lines go; the advert manager sets it when the listener passes through it.</summary>
    public EngineLog? Log { get; set; }

    public void onAdClicked(string codeID)
    {
        Write("AdShowListener onAdClicked {0} codeID:{1}", "onAdClicked", codeID);
        onAdClickedListener?.Invoke(codeID);
    }

    public void onAdShow(string codeID)
    {
        Write("AdShowListener onAdShow {0} codeID:{1}", "onAdShow", codeID);
        onAdShowListener?.Invoke(codeID);
    }

    public void onDissmiss(string codeID)
    {
        Write("AdShowListener onDissmiss {0} codeID:{1}", "onDissmiss", codeID);
        onDissmissListener?.Invoke(codeID);
    }

    public void onError(string codeID, string message)
    {
        Log?.Log(string.Format(CultureInfo.InvariantCulture, "AdShowListener onError {0} codeID:{1}, message:{2}", "onError", codeID, message));
        onErrorListener?.Invoke(codeID, message);
    }

    public void onComplete(string codeID)
    {
        Write("AdShowListener onComplete {0} codeID:{1}", "onComplete", codeID);
        onCompleteListener?.Invoke(codeID);
    }

    public void onClose(string codeID)
    {
        Write("AdShowListener onClose {0} codeID:{1}", "onClose", codeID);
        onCloseListener?.Invoke(codeID);
    }

    private void Write(string format, string what, string codeID) =>
        Log?.Log(string.Format(CultureInfo.InvariantCulture, format, what, codeID));
}
