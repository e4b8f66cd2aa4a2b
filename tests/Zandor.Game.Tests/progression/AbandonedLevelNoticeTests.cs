/*
 * Checks that opening the map after a level was left mid-play takes one life and says so in a
 * toast, and that otherwise neither happens. The constructor registers a fake Java activity whose
 * ShowToast fills _toasts; the test then sets the marker, opens the map and reads the settings.
 */
using Zandor.Framework.Android;
using Zandor.Game.Progression;
using Zandor.Game.Tests.Progression.Map;

namespace Zandor.Game.Tests.Progression;

/// <summary>A life taken for a level left mid-play is never taken silently.</summary>
public sealed class AbandonedLevelNoticeTests : IDisposable
{
    private readonly MapRun _run = new();
    private readonly List<string> _toasts = [];

    public AbandonedLevelNoticeTests()
    {
        var activity = new JavaObject("test.Activity");
        activity.Methods["ShowToast"] = a =>
        {
            _toasts.Add((string)a[0]!);
            return null;
        };
        activity.Methods["SDKToolsInit"] = _ => null;
        activity.Methods["InitPhotoActivity"] = _ => null;
        var player = new JavaObject(AndroidSDKCall.javaClassStr);
        player.Fields[AndroidSDKCall.javaActiveStr] = () => activity;
        _run.World.MakeCurrent();
        JavaBridge.Instance.Register(player);
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_after_a_level_left_mid_play_says_it_cost_a_life_and_only_then(bool leftMidPlay)
    {
        if (leftMidPlay)
        {
            // The marker has to be stored before the map opens, since that start is what reads and
            // removes it.
            _run.Settings.SetInt(LevelInProgress.Key, 3);
        }

        _run.OpenMap();

        // Other toasts are filtered out, so only the notice about the lost life is counted.
        Assert.Equal(leftMidPlay ? [LevelInProgress.ChargedNotice] : [], _toasts.Where(t => t == LevelInProgress.ChargedNotice));
        Assert.False(_run.Settings.HasKey(LevelInProgress.Key));
        var full = _run.Manager.gameConfig.maxLives;
        Assert.Equal(leftMidPlay ? full - 1 : full, _run.Settings.GetInt(ProgressKeys.NumLives));
    }
}
