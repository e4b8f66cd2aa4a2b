using System.Collections;
using KivoFramework;
using Zandor.Framework.Android;
using Zandor.Framework.Core;

namespace OrvaneGames.ad;

/// <summary>
/// Shows the "Comeback" interstitial each time the application returns to the foreground, when the advert facade can
/// show one. It registers its foreground listener with the host application class when it starts.
/// </summary>
public sealed class ReenterAd : SingletonComponent<ReenterAd>
{
    public const string ApplicationClass = "cn.orvane.game.android.MyApplication";

    public const string Position = "Comeback";

    private ApplicationStateListener? _listener;

    /// <summary>The registered listener (none before the component has started).</summary>
    public ApplicationStateListener? Listener => _listener;

    public void Init()
    {
    }

    protected override void Start()
    {
        World.Scenes.DontDestroyOnLoad(Node);
        var dispatcher = MainThreadDispatcher.Instance;
        if (dispatcher == null)
        {
            return;
        }

        // Two empty steps, as on the phone: they make the dispatcher's first drain happen before any real work.
        dispatcher.Enqueue(Nothing());
        dispatcher.Enqueue(Nothing());
        _listener ??= new ApplicationStateListener(dispatcher, ShowComeback);
        JavaBridge.Instance.CallStatic(ApplicationClass, "setStateListener", _listener);
    }

    private static void ShowComeback()
    {
        var ads = AdManager.Instance;
        if (ads != null && ads.canShowInterstitialAd())
        {
            ads.ShowInterstitialWithKey(new AdShowListener(), Position);
        }
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
