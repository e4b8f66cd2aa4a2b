using System.Globalization;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

/// <summary>A loading screen that remembers its phases and counts its steps the way the real bar does.</summary>
internal sealed class RecordingProgress : IUpdateProgress
{
    public bool loadState { get; set; }

    public List<int> Phases { get; } = [];

    public int Total { get; private set; }

    public int Steps { get; private set; }

    /// <summary>The percentage text the bar shows after the steps so far.</summary>
    public string Percentage => (Math.Clamp((float)Steps / Total, 0f, 1f) * 100).ToString("#0.0", CultureInfo.InvariantCulture) + "%";

    public void AsyncLoadStart(int type, int count)
    {
        loadState = true;
        Phases.Add(type);
        Total = count;
        Steps = 0;
    }

    public void ValueChange() => Steps++;

    public void ValueChange(float press)
    {
    }
}
