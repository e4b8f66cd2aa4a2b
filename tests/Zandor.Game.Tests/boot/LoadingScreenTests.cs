/*
 * Drives the AsyncLoad screen that BootRig sets up and checks its tip, bar, counters and
 * visibility. A phase is started with a step count, then the bar moves either by counted steps or
 * by an absolute value. The last tests cover hiding and showing the screen, by call and by a scene
 * change. The constructor runs one frame before each test.
 */
using Zandor.Framework.Boot;

namespace Zandor.Game.Tests.Boot;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly BootRig _rig = new();

    public LoadingScreenTests() => _rig.W.Host.Step();

    public void Dispose() => _rig.Dispose();

    private AsyncLoad Loading => _rig.Loading;

    [Theory]
    [InlineData(LoadingType.Type_Error, "更新失败，请重启应用")]
    [InlineData(LoadingType.Type_LocalDownload, "本地资源加载中，此操作不消耗流量")]
    [InlineData(LoadingType.Type_WebDownload, "资源更新中，此操作消耗流量")]
    [InlineData(LoadingType.Type_Unzip, "资源解压中，此操作不消耗流量")]
    [InlineData(LoadingType.Type_Repair, "游戏修复中，此操作不消耗流量")]
    [InlineData(LoadingType.Type_AsyncResource, "进入游戏中，此操作不消耗流量")]
    [InlineData(LoadingType.Type_CommonRestart, "登陆中，请稍后")]
    public void Each_phase_puts_up_its_tip_and_an_empty_bar(LoadingType type, string tip)
    {
        // The screen is hidden and the bar set to half first, so the checks below can only pass if
        // starting a phase resets both.
        Loading.Hide();
        Loading.ValueChange(0.5f);

        Loading.AsyncLoadStart(type, 4);

        Assert.Equal(tip, _rig.Tip);
        // A fresh phase has an empty percentage text, not "0.0%".
        Assert.Equal((string.Empty, 0f, 0f, 0f, 4f), (_rig.Percent, Loading.loadPress!.Value, Loading.press, Loading.increment, Loading.total));
        Assert.True(Loading.loadState);
        Assert.True(Loading.loadStart && Loading.loadScene!.ActiveSelf, "a new phase shows the screen again");
    }

    [Fact]
    public void A_value_without_a_tip_leaves_the_tip_line_as_it_was()
    {
        Loading.Show(LoadingType.Type_Unzip, 3);
        // The value 9 has no tip, so the line still shows the one from the unzip phase.
        Loading.Show((LoadingType)9, 3);

        Assert.Equal(LoadingTips.Unzip, _rig.Tip);
    }

    /// <summary>
    /// Each step adds one part of the count: 3 of 10 gives 0.3 and 3 of 8 gives 0.375. Five steps
    /// of 2 stop at 1, a count of 0 is full after one step, and a negative count stays at 0.
    /// </summary>
    [Theory]
    [InlineData(10, 3, "30.0%", 0.3f)]
    [InlineData(8, 3, "37.5%", 0.375f)]
    [InlineData(0, 1, "100.0%", 1f)]
    [InlineData(-5, 2, "0.0%", 0f)]
    [InlineData(2, 5, "100.0%", 1f)]
    public void Steps_move_the_bar_by_one_part_of_the_count(int count, int steps, string text, float value)
    {
        Loading.Show(LoadingType.Type_Unzip, count);
        for (var i = 0; i < steps; i++)
        {
            Loading.ValueChange();
        }

        Assert.Equal(text, _rig.Percent);
        // Compared to five decimals, since sums of float fractions need not be exact.
        Assert.Equal(value, Loading.loadPress!.Value, 5);
    }

    [Theory]
    [InlineData(0.375f, "37.5%")]
    [InlineData(1.5f, "100.0%")]
    [InlineData(-0.2f, "0.0%")]
    [InlineData(float.NaN, "0.0%")]
    public void An_absolute_value_is_clamped_and_leaves_the_step_counter_alone(float value, string text)
    {
        Loading.Show(LoadingType.Type_WebDownload, 10);
        Loading.ValueChange();

        Loading.ValueChange(value);

        Assert.Equal(text, _rig.Percent);
        // The single step before left 1/10 and a count of 1 of 10; the absolute value moves the
        // bar but none of these three.
        Assert.Equal((0.1f, 1f, 10f), (Loading.press, Loading.increment, Loading.total));
    }

    [Fact]
    public void Hide_and_ShowHandler_switch_the_screen_and_the_repair_form_runs_its_action_after_the_tip()
    {
        Loading.Hide();
        Assert.False(Loading.loadStart || Loading.loadScene!.ActiveSelf);
        Loading.ShowHandler();
        Assert.True(Loading.loadStart && Loading.loadScene!.ActiveSelf);

        string? tipWhenRun = null;
        // The tip is read inside the action, so the variable holds what was on screen when it ran;
        // null would mean it never ran.
        Loading.ShowHandler(() => tipWhenRun = _rig.Tip);
        Assert.Equal(LoadingTips.Repair, tipWhenRun);
    }

    [Fact]
    public void The_loading_screen_steps_aside_once_the_home_screen_has_loaded_and_survives_the_change()
    {
        Assert.Equal("HomeScene", Loading.hideOnScene);
        var scenes = _rig.W.World.Scenes;
        scenes.Register("Other", _ => { });
        scenes.Register("HomeScene", _ => { });

        // A change to a scene other than hideOnScene comes first and must leave the screen up.
        scenes.LoadScene("Other");
        _rig.W.Host.Step(2);
        Assert.True(Loading.loadStart);

        scenes.LoadScene("HomeScene");
        _rig.W.Host.Step(2);
        Assert.False(Loading.loadStart || Loading.loadScene!.ActiveSelf);
        // The screen is hidden, not destroyed: its node outlives both scene changes.
        Assert.True(Loading.Node.IsAlive);
    }
}
