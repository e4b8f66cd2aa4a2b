/*
 * Passes loading progress on to AsyncLoad.Instance, looked up again at each call, so a replaced
 * screen is picked up; with none live, only the load state is kept.
 */
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Framework.Start;

/// <summary>The updates' view of the loading screen: whatever loading screen is live in the running world.</summary>
public sealed class AsyncLoadProgress : IUpdateProgress
{
    /// <summary>
    /// Answers loadState while no screen is live; AsyncLoadStart sets it even then.
    /// </summary>
    private bool _loadState;

    public bool loadState
    {
        get => AsyncLoad.Instance?.loadState ?? _loadState;
        set
        {
            _loadState = value;
            if (AsyncLoad.Instance is { } loading)
            {
                loading.loadState = value;
            }
        }
    }

    public void AsyncLoadStart(int type, int count)
    {
        _loadState = true;
        AsyncLoad.Instance?.AsyncLoadStart((LoadingType)type, count);
    }

    public void ValueChange() => AsyncLoad.Instance?.ValueChange();

    public void ValueChange(float press) => AsyncLoad.Instance?.ValueChange(press);
}
