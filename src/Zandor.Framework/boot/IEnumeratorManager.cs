using System.Collections;
using KivoFramework;
using Zandor.Engine.Web;

namespace Zandor.Framework.Boot;

/// <summary>
/// Downloads one URL at a time and moves the loading bar with the newest download's progress. Each download's
/// handler gets its own finished request, success or failure; the receiver inspects it.
/// </summary>
public sealed class IEnumeratorManager : SingletonComponent<IEnumeratorManager>
{
    public delegate void AsyncHandler(WebRequestOperation request);

    /// <summary>The download the loading bar follows (the newest one).</summary>
    public WebRequestOperation? www;

    private bool _following;

    public void LoadFile(string url, AsyncHandler? call) => StartCoroutine(LoadFileHandler(url, call));

    /// <summary>Per frame: the bar follows the download, and reaches 1 once it has finished.</summary>
    public void UpdateProgress()
    {
        if (www == null)
        {
            return;
        }

        var loading = AsyncLoad.Instance;
        if (!www.IsDone)
        {
            loading?.ValueChange(www.Progress);
            return;
        }

        loading?.ValueChange(1f);
        StopFollowing();
    }

    protected override void OnDestroy()
    {
        StopFollowing();
        base.OnDestroy();
    }

    private IEnumerator LoadFileHandler(string url, AsyncHandler? call)
    {
        // Kept per download: a newer download takes over the bar, but never this one's answer.
        var request = WebRequest.Get(url).Send(World);
        www = request;
        if (!_following && UpdateManager.Instance is { } updates)
        {
            updates.update += UpdateProgress;
            _following = true;
        }

        while (!request.IsDone)
        {
            yield return null;
        }

        call?.Invoke(request);
    }

    private void StopFollowing()
    {
        if (_following && UpdateManager.HasInstance && UpdateManager.Instance is { } updates)
        {
            updates.update -= UpdateProgress;
        }

        _following = false;
    }
}
