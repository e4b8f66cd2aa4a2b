namespace Zandor.Framework.Update;

/// <summary>No loading screen: the updates run with nothing shown (tools, a host without one).</summary>
public sealed class NullUpdateProgress : IUpdateProgress
{
    public bool loadState { get; set; }

    public void AsyncLoadStart(int type, int count) => loadState = true;

    public void ValueChange()
    {
    }

    public void ValueChange(float press)
    {
    }
}
